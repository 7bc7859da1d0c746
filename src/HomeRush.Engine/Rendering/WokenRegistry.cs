namespace HomeRush.Engine.Rendering;

/// <summary>
/// A world's woken cameras in the order a search of its objects meets them, so finding the main
/// camera scans a handful of cameras instead of every object.
/// </summary>
internal sealed class CameraRegistry : IWorldSystem
{
    private readonly List<Camera> cameras = [];

    public IReadOnlyList<Camera> Cameras => cameras;

    public void Attach(World world)
    {
    }

    public void Add(Camera camera)
    {
        var at = cameras.Count;
        while (at > 0 && cameras[at - 1].gameObject.Serial > camera.gameObject.Serial) at--;
        cameras.Insert(at, camera);
    }

    public void Remove(Camera camera) => cameras.Remove(camera);
}
