/*
 * Checks that StraightCylinder.Straighten replaces a cylinder side built of stacked bands with a
 * single band, without changing its outline, area or normals, and leaves the caps alone.
 * BandedCylinder builds the input as plain triangles, three floats a corner. Corners and Triangles
 * regroup such arrays, and Ring, SideArea and Area reduce them to values that can be compared
 * before and after.
 */
using HomeRush.Desktop.Graphics;
using HomeRush.Engine;

namespace HomeRush.Desktop.Tests.Graphics;

public sealed class StraightCylinderTests
{
    private const int Slices = 6;
    private const int Bands = 4;
    private const float Radius = 0.5f;

    [Fact]
    public void The_side_becomes_one_band_over_the_same_corners_covering_the_same_area_and_the_caps_stay()
    {
        var (vertices, normals) = BandedCylinder();

        var (straight, facing) = StraightCylinder.Straighten(vertices, normals);

        var corners = Corners(straight, facing);
        // A cap triangle has a vertical normal at all three corners, which is what tells it from
        // the side, whose normals are level.
        var side = Triangles(corners).Where(t => !t.All(c => MathF.Abs(c.Normal.Y) == 1f)).ToList();
        var caps = Triangles(corners).Count - side.Count;
        Assert.Equal(2 * Slices, caps);
        // Two triangles a slice remain, 12 in all, where the input side had 2 * 6 * 4 = 48.
        Assert.Equal(2 * Slices, side.Count);
        Assert.All(side.SelectMany(t => t), c => Assert.True(c.Position.Y is 0f or 1f, $"a side corner at height {c.Position.Y}"));
        // Ring drops heights, rounds, removes repeats and sorts, so the two meshes compare equal
        // whatever their corner order or number of bands.
        Assert.Equal(Ring(Corners(vertices, normals)), Ring(side.SelectMany(t => t).ToList()));
        // With six slices each flat is as wide as the radius, so both areas are about 6 * 0.5 * 1
        // = 3.
        Assert.Equal(SideArea(Triangles(Corners(vertices, normals))), side.Sum(Area), 4);
        // The side's light is unchanged: each corner keeps the outward normal of where it stands.
        Assert.All(side.SelectMany(t => t), c => Assert.True(Vector3.Distance(c.Normal, Vector3.Normalize(c.Position with { Y = 0f })) < 1e-5f));
    }

    /// <summary>
    /// Makes 6 * (4 * 2 + 2) = 60 triangles with no shared corners, so each corner carries its own
    /// normal and the rim can have both a side and a cap normal.
    /// </summary>
    private static (float[] Vertices, float[] Normals) BandedCylinder()
    {
        var vertices = new List<float>();
        var normals = new List<float>();
        void Add(Vector3 at, Vector3 normal)
        {
            vertices.AddRange([at.X, at.Y, at.Z]);
            normals.AddRange([normal.X, normal.Y, normal.Z]);
        }
        // The last slice asks for slice 6, a full turn, which lands on slice 0 only to within
        // float error; Ring's rounding merges the two.
        Vector3 Rim(int slice, float y) => new(Radius * MathF.Cos(slice * MathF.Tau / Slices), y, Radius * MathF.Sin(slice * MathF.Tau / Slices));
        for (var s = 0; s < Slices; s++)
        {
            for (var b = 0; b < Bands; b++)
            {
                var (low, high) = ((float)b / Bands, (float)(b + 1) / Bands);
                Vector3[] quad = [Rim(s, low), Rim(s + 1, low), Rim(s + 1, high), Rim(s, high)];
                foreach (var i in new[] { 0, 1, 2, 0, 2, 3 }) Add(quad[i], Vector3.Normalize(quad[i] with { Y = 0f }));
            }
            foreach (var (y, up) in new[] { (0f, -Vector3.UnitY), (1f, Vector3.UnitY) })
            {
                Add(new Vector3(0f, y, 0f), up);
                Add(Rim(s, y), up);
                Add(Rim(s + 1, y), up);
            }
        }
        return (vertices.ToArray(), normals.ToArray());
    }

    private static List<(Vector3 Position, Vector3 Normal)> Corners(float[] vertices, float[] normals) =>
        Enumerable.Range(0, vertices.Length / 3)
            .Select(i => (new Vector3(vertices[i * 3], vertices[i * 3 + 1], vertices[i * 3 + 2]), new Vector3(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2])))
            .ToList();

    private static List<(Vector3 Position, Vector3 Normal)[]> Triangles(List<(Vector3 Position, Vector3 Normal)> corners) => corners.Chunk(3).ToList();

    /// <summary>Where the side's corners stand round the axis, each once.</summary>
    private static List<(float, float)> Ring(List<(Vector3 Position, Vector3 Normal)> corners) =>
        corners.Where(c => MathF.Abs(c.Normal.Y) < 1f).Select(c => (MathF.Round(c.Position.X, 4), MathF.Round(c.Position.Z, 4))).Distinct().Order().ToList();

    private static float SideArea(List<(Vector3 Position, Vector3 Normal)[]> triangles) =>
        triangles.Where(t => !t.All(c => MathF.Abs(c.Normal.Y) == 1f)).Sum(Area);

    /// <summary>
    /// Half the length of the cross product of two edges is the triangle's area, whichever way it
    /// winds.
    /// </summary>
    private static float Area((Vector3 Position, Vector3 Normal)[] t) =>
        Vector3.Cross(t[1].Position - t[0].Position, t[2].Position - t[0].Position).Length() * 0.5f;
}
