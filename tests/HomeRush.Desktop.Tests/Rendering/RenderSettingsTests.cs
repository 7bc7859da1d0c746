/*
 * Checks that RenderSettings.ambientLight is kept apart from TextLayout.measurer and belongs to a
 * world. The property is static, so the value it gives depends on which world is entered at the
 * time.
 */
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Fact]
    public void Ambient_light_and_the_window_font_measurer_do_not_overwrite_each_other()
    {
        using var test = new TestWorld();
        var measurer = new FixedMeasurer();
        TextLayout.measurer = measurer;
        var ambient = RenderSettings.ambientLight;
        RenderSettings.ambientLight = Color.red;

        Assert.Same(measurer, TextLayout.measurer);
        Assert.Equal(Color.red, RenderSettings.ambientLight);
        // The starting colour must not be red already, or the check above would prove nothing.
        Assert.NotEqual(Color.red, ambient);
    }

    [Fact]
    public void Each_world_has_its_own_ambient_light()
    {
        using var first = new TestWorld();
        RenderSettings.ambientLight = Color.blue;
        using var second = new World();
        // Entering is undone at the end of the using statement, so the next line reads the first
        // world again.
        using (second.Enter()) Assert.NotEqual(Color.blue, RenderSettings.ambientLight);
        Assert.Equal(Color.blue, RenderSettings.ambientLight);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, bool bold) => text.Length;
    }
}
