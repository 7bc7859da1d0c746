using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Characters;

/// <summary>
/// The dashed aim line of a held gun, drawn over the picture from just ahead of the muzzle
/// (<see cref="cube"/>) to the aim marker (<see cref="cube2"/>) while <see cref="renderLine"/> is on:
/// dashes 4 pixels long, one every 10, each a quad <see cref="width"/> pixels either side of its middle.
/// </summary>
public sealed class ConnectCubes : Behaviour
{
    public Transform? cube;
    public Transform? cube2;
    public Material? mat;
    public _Character? character;
    public bool renderLine;
    public float width = 1f;

    public const float DashSpacing = 10f;
    public const float DashLength = 4f;

    /// <summary>The line starts this far ahead of the muzzle, clear of the gun's own model.</summary>
    public const float StartAhead = 0.5f;

    public const string NoMaterialLog = "Please Assign a material on the inspector";

    protected override void Awake() => character ??= GetComponent<_Character>();

    protected override void LateUpdate()
    {
        if (!renderLine || character?.inventory is not { } inventory || inventory.gunController is not { } gun || !gun || inventory.isHideGun) return;
        if (mat is null)
        {
            Log.Write(NoMaterialLog);
            return;
        }
        if (!cube || !cube2 || Camera.main is not { } camera) return;
        var from = camera.WorldToScreenPoint(cube!.position + cube.forward * StartAhead);
        var to = camera.WorldToScreenPoint(cube2!.position);
        // Behind the eye a point has no place on the screen.
        if (from.Z <= 0f || to.Z <= 0f) return;
        foreach (var dash in Dashes(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), width, mat.color)) Overlay.DrawQuad(dash);
    }

    /// <summary>The dashes from <paramref name="start"/> to <paramref name="end"/> (screen pixels): one per whole 10 pixels, none for a line shorter than that.</summary>
    public static IReadOnlyList<ScreenQuad> Dashes(Vector2 start, Vector2 end, float halfWidth, Color color)
    {
        var along = end - start;
        var length = along.Length();
        var count = (int)(length / DashSpacing);
        if (count <= 0) return [];
        var u = along / length;
        var dashes = new ScreenQuad[count];
        for (var i = 0; i < count; i++)
        {
            var a = start + u * (DashSpacing * i);
            var b = a + u * DashLength;
            var w = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X)) * halfWidth;
            dashes[i] = new ScreenQuad(a - w, a + w, b + w, b - w, color);
        }
        return dashes;
    }
}
