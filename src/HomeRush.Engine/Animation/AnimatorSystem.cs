using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Animation;

/// <summary>Advances a world's enabled animators once a frame, in the Animate phase, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IWorldSystem
{
    private readonly List<Animator> animators = [];
    private readonly List<Animator> snapshot = [];
    private World world = null!;

    public int Count => animators.Count;

    public void Attach(World attachedWorld)
    {
        world = attachedWorld;
        world.AddPhaseHandler(FramePhase.Animate, AdvanceAll);
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AdvanceAll()
    {
        var deltaTime = world.Clock.DeltaTime;
        // An event handler may enable, disable or destroy animators: walk a snapshot.
        snapshot.Clear();
        snapshot.AddRange(animators);
        foreach (var animator in snapshot)
            if (animator.isActiveAndEnabled)
                Safe.Call(animator, nameof(Animator.Advance), deltaTime, static (b, dt) => ((Animator)b).Advance(dt));
    }
}
