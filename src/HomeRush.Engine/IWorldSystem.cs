namespace HomeRush.Engine;

/// <summary>A subsystem that a world holds once (physics, navigation, network client...).</summary>
public interface IWorldSystem
{
    /// <summary>Called once when the world first asks for the system; register phase handlers here.</summary>
    void Attach(World world);
}
