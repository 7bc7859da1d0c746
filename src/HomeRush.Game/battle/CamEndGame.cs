using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Animation;

namespace HomeRush.Game.Battle;

/// <summary>
/// The camera flight at the end of the match: the rig starts where the player's camera was,
/// accelerates toward the target and, on arrival, sets "Shake" on its animator, whose clip calls
/// <see cref="StressReceiver.StartShake"/>.
/// </summary>
public sealed class CamEndGame : Behaviour
{
    public const string ShakeTrigger = "Shake";

    /// <summary>Added to the speed every second of flight.</summary>
    public const float Acceleration = 5f;

    /// <summary>Grows during a flight and is not reset, so a second flight starts fast.</summary>
    public float speedMove;
    public Animator? animator;

    /// <summary>Not in the authored list: where the rig stops, seen from a main home, so the camera frames it.</summary>
    public Vector3 viewOffset;

    /// <summary>Not in the authored list: the camera the rig carries, and how far from what it frames it stops.</summary>
    public Transform? view;
    public float viewDistance;

    /// <summary>
    /// Where the rig must stop for its camera to look straight at <paramref name="framed"/> from
    /// <see cref="viewDistance"/> away, however the match has turned that camera (each side turns
    /// the overview its own way); without a camera, <see cref="viewOffset"/> from it.
    /// </summary>
    public Vector3 RigTargetFor(Vector3 framed)
    {
        if (view is null || !view || viewDistance <= 0f) return framed + viewOffset;
        var cameraAt = framed - view.forward * viewDistance;
        return cameraAt - (view.position - transform.position);
    }

    private Routine? flight;

    public void StartGotoJail(Vector3 current, Vector3 target)
    {
        // A repeated result restarts the flight rather than running two against each other.
        flight?.Stop();
        flight = StartCoroutine(GotoJail(current, target));
    }

    private IEnumerator GotoJail(Vector3 current, Vector3 target)
    {
        transform.position = current;
        while (true)
        {
            yield return null;
            transform.position = MathX.MoveTowards(transform.position, target, speedMove * Time.deltaTime);
            speedMove += Acceleration * Time.deltaTime;
            if (transform.position == target) break;
        }
        flight = null;
        animator?.SetTrigger(ShakeTrigger);
    }
}
