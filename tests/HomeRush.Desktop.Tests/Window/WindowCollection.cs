namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Window tests run one at a time: without a display each starts its own X server through
/// xvfb-run, and two starting together can pick the same display number.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
