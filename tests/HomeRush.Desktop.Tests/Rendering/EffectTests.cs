/*
 * Runs effects frame by frame in a TestWorld and checks that they show something while they live
 * and then destroy their own object. An engine object tests false once it is destroyed, which is
 * how both tests see the end.
 */
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering.Effects;

namespace HomeRush.Desktop.Tests.Rendering;

public sealed class EffectTests
{
    [Fact]
    public void An_explosion_grows_and_fades_then_is_gone()
    {
        using var test = new TestWorld();
        var blast = Effect.Spawn<Explosion>(Vector3.Zero, Vector3.UnitY);
        var radii = new List<float>();
        var opacities = new List<float>();
        while (blast)
        {
            radii.Add(blast.radius);
            opacities.Add(blast.opacity);
            test.Frames(1);
            Assert.True(radii.Count < 200, "the explosion never ended");
        }
        Assert.True(radii.Count >= 50, $"gone after only {radii.Count} frames");
        // Sorting must change nothing, so the radius never shrinks from one frame to the next;
        // equal values pass.
        Assert.Equal(radii.Order(), radii);
        Assert.Equal(opacities.OrderDescending(), opacities);
        Assert.True(radii[^1] > radii[0] * 5f);
    }

    [Theory]
    [InlineData(typeof(MuzzleFlash))]
    [InlineData(typeof(HitSpark))]
    [InlineData(typeof(Explosion))]
    [InlineData(typeof(Smoke))]
    public void Every_effect_shows_while_it_lives_and_removes_itself(Type kind)
    {
        using var test = new TestWorld();
        var holder = new GameObject(kind.Name);
        var effect = (Effect)holder.AddComponent(kind);
        var puffs = new List<EffectPuff>();
        test.Frames(2);
        effect.Describe(puffs);
        Assert.Contains(puffs, p => p.radius > 0f && p.color.a > 0f);

        // Turns seconds into frames at 60 a second, rounded up, plus one to spare: 0.5 s would
        // give 31.
        test.Frames((int)MathF.Ceiling(effect.lifetime * 60f) + 1);
        Assert.False(holder);
    }
}
