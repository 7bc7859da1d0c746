/*
 * Checks which light Light.Sun picks as lights of different strength are made, switched off,
 * deactivated or destroyed. Sun is read straight after a change, with no step between, so it must
 * reflect the current state.
 */
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Tests.Core;

namespace HomeRush.Engine.Tests.Rendering;

public sealed class LightTests
{
    [Theory]
    [InlineData("none", "bright")]
    [InlineData("switched off", "dim")]
    [InlineData("object inactive", "dim")]
    [InlineData("destroyed", "dim")]
    public void The_sun_is_the_brightest_directional_light_that_is_on(string whatBefallsTheBrightOne, string expected)
    {
        using var world = new CoreWorld();
        // The dim light is made first, so the bright one can win only by its intensity and not by
        // its age.
        MakeLight("dim", 0.5f);
        var bright = MakeLight("bright", 2f);
        world.Step();
        switch (whatBefallsTheBrightOne)
        {
            case "switched off": bright.enabled = false; break;
            case "object inactive": bright.gameObject.SetActive(false); break;
            case "destroyed": EngineObject.DestroyImmediate(bright.gameObject); break;
        }

        Assert.Equal(expected, Light.Sun?.gameObject.name);
    }

    /// <summary>
    /// Equal intensities are settled by age, so the second light takes over only once the first is
    /// gone. With no light left, Sun is null and callers must allow for that.
    /// </summary>
    [Fact]
    public void Of_two_as_bright_the_first_made_is_the_sun_and_none_left_is_no_sun()
    {
        using var world = new CoreWorld();
        var first = MakeLight("first", 1f);
        var second = MakeLight("second", 1f);
        Assert.Same(first, Light.Sun);

        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Same(second, Light.Sun);
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Null(Light.Sun);
    }

    private static Light MakeLight(string name, float intensity)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.intensity = intensity;
        return light;
    }
}
