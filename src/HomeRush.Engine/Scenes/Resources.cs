namespace HomeRush.Engine;

/// <summary>The current world's templates by resource path.</summary>
public static class Resources
{
    public static Template? Load(string path) => World.Current.Templates.Find(path);
}
