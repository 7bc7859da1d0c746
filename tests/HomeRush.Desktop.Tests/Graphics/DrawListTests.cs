/*
 * Checks what DrawList.Collect gathers from the scene for a camera: which of the opaque,
 * transparent, additive and glow lists a thing lands in, in what order, and what is left out. Most
 * tests make a TestWorld, then a camera and objects through the Camera and Box helpers, step
 * frames where effects need time to play, collect, and read the lists. The world has to exist
 * before the objects are created. The matrix test stands apart: it compares the converted camera
 * matrices with the camera's own projection of a point.
 */
using HomeRush.Desktop.Graphics;
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Defs;

namespace HomeRush.Desktop.Tests.Graphics;

/// <summary>
/// The camera is left where it is created unless a test moves it, and looks along positive Z, so a
/// box's Z is also its distance.
/// </summary>
public sealed class DrawListTests
{
    [Fact]
    public void See_through_surfaces_come_after_opaque_ones_farthest_first()
    {
        // The boxes are made out of distance order, so the expected 20, 10, 3 can only come from
        // sorting. Half alpha, the transparent blend mode and the hologram material each make a
        // surface see-through; the grey wall is the one opaque item.
        using var test = new TestWorld();
        var camera = Camera();
        Box("Near glass", 3f, new Material(Color.white.WithAlpha(0.5f)));
        Box("Far glass", 20f, new Material(Color.white, BlendMode.Transparent));
        Box("Hologram", 10f, Material.Hologram(TeamColors.Blue));
        Box("Wall", 8f, new Material(Color.gray));
        Effect.Spawn<MuzzleFlash>(new Vector3(0f, 0f, 5f), Vector3.UnitZ);

        var list = new DrawList();
        list.Collect(camera);

        Assert.Single(list.Opaque);
        Assert.Equal([20f, 10f, 3f], list.Transparent.Select(i => MathF.Round(i.Distance)));
        Assert.NotEmpty(list.Glows);
    }

    [Theory]
    [InlineData(typeof(MuzzleFlash))]
    [InlineData(typeof(HitSpark))]
    [InlineData(typeof(Explosion))]
    public void An_effect_kept_after_it_has_played_out_shows_nothing(Type kind)
    {
        using var test = new TestWorld();
        var camera = Camera();
        var holder = new GameObject(kind.Name);
        holder.transform.position = new Vector3(0f, 0f, 5f);
        var effect = (Effect)holder.AddComponent(kind);
        // Without this the effect would remove its own object when done, and the last collect
        // would have no finished effect to look at.
        effect.destroyWhenDone = false;
        var list = new DrawList();
        test.Frames(1);
        list.Collect(camera);
        Assert.NotEmpty(list.Glows);

        // Rounding up and adding a frame steps past the end of the effect at 60 frames a second: a
        // lifetime of 0.51 s gives 30.6, so 31 + 1 = 32 frames. The same list is collected again,
        // so this also shows that the earlier glows are cleared.
        test.Frames((int)MathF.Ceiling(effect.lifetime * 60f) + 1);
        list.Collect(camera);

        Assert.True(holder, "the game's own timer removes the object, not the effect");
        Assert.Empty(list.Glows);
        Assert.Empty(list.Transparent);
    }

    [Fact]
    public void Glowing_puffs_go_to_the_glow_stream_and_see_through_ones_are_sorted_with_the_surfaces()
    {
        using var test = new TestWorld();
        var camera = Camera();
        Effect.Spawn<Explosion>(new Vector3(0f, 0f, 12f), Vector3.UnitY);
        Box("Glass", 4f, new Material(Color.white.WithAlpha(0.5f)));
        test.Frames(1);

        var list = new DrawList();
        list.Collect(camera);

        Assert.Single(list.Glows);
        Assert.Empty(list.Additive);
        // The explosion's see-through puff at 12 is sorted together with the glass at 4, in one
        // farthest-first list, while its glowing part is counted separately above.
        Assert.Equal([12f, 4f], list.Transparent.Select(i => MathF.Round(i.Distance)));
    }

    [Fact]
    public void The_culling_mask_and_inactive_objects_hide_renderers()
    {
        using var test = new TestWorld();
        var camera = Camera();
        Box("Default", 5f, new Material(Color.gray));
        Box("Minimap only", 5f, new Material(Color.gray)).gameObject.layer = 9;
        Box("Hidden", 5f, new Material(Color.gray)).gameObject.SetActive(false);
        // The mask has every bit set but bit 9, so the minimap box is skipped. The inactive box is
        // on a visible layer and has to be dropped for its own reason, which leaves one of three.
        camera.cullingMask = ~(1 << 9);

        var list = new DrawList();
        list.Collect(camera);

        Assert.Single(list.Opaque);
    }

    /// <summary>A kept minimap image is the picture as it is only while nothing would be drawn over it.</summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("opaque on a moving layer", true)]
    [InlineData("glass on a still layer", true)]
    [InlineData("a muzzle flash", true)]
    public void Anything_but_the_still_layers_opaque_surfaces_is_drawn_over_their_kept_image(string extra, bool drawnOver)
    {
        const int stillLayer = 3;
        const int movingLayer = 2;
        using var test = new TestWorld();
        var camera = Camera();
        Box("Wall", 5f, new Material(Color.gray)).gameObject.layer = stillLayer;
        // The row "nothing" matches no case and leaves the wall alone. The glass and the flash
        // share the wall's still layer, so they must count because of their kind, not their layer.
        switch (extra)
        {
            case "opaque on a moving layer": Box("Crate", 6f, new Material(Color.gray)).gameObject.layer = movingLayer; break;
            case "glass on a still layer": Box("Glass", 6f, new Material(Color.white.WithAlpha(0.5f))).gameObject.layer = stillLayer; break;
            case "a muzzle flash": Effect.Spawn<MuzzleFlash>(new Vector3(0f, 0f, 5f), Vector3.UnitZ).gameObject.layer = stillLayer; break;
        }
        test.Frames(1);

        var list = new DrawList();
        // Both layers are collected, a mask of 8 + 4 = 12, and the question is then asked with the
        // still layer's bit alone, 8.
        list.Collect(camera, (1 << stillLayer) | (1 << movingLayer));

        Assert.Equal(drawnOver, list.HasAnyBut(1 << stillLayer));
    }

    /// <summary>A map 10 pixels across 20 units: pixel centres stand at odd coordinates, pixel corners at even ones.</summary>
    [Theory]
    [InlineData(1f, 1f, true, true)]
    [InlineData(0f, 0f, true, false)]
    [InlineData(1f, 1f, false, true)]
    [InlineData(0f, 0f, false, true)]
    public void Through_an_orthographic_view_a_speck_between_pixel_centres_is_left_out(float x, float y, bool orthographic, bool kept)
    {
        using var test = new TestWorld();
        var camera = Camera();
        camera.targetTexture = new RenderTexture(10, 10, "map");
        camera.orthographic = orthographic;
        // The size is half the view's height, so 20 units fall on 10 pixels, 2 units each. A speck
        // at (0, 0) is 1 unit from the nearest centres on both axes, about 1.41 away, far more
        // than its scale of 0.2 can reach. At (1, 1) it sits on a centre.
        camera.orthographicSize = 10f;
        var round = new GameObject("Round");
        round.transform.position = new Vector3(x, y, 5f);
        round.transform.localScale = new Vector3(0.2f);
        MeshRenderer.Add(round, PrimitiveType.Sphere, new Material(Color.yellow));
        Effect.Spawn<HitSpark>(new Vector3(x, y, 6f), Vector3.UnitY);
        Box("Wall", 8f, new Material(Color.gray));
        test.Frames(1);

        var list = new DrawList();
        list.Collect(camera);

        // The wall is large enough to be kept in each row, so it accounts for one item and the
        // round speck for the second. The perspective rows keep the speck at both positions.
        Assert.Equal(kept ? 2 : 1, list.Opaque.Count);
        Assert.Contains(list.Opaque, i => i.Shape == PrimitiveType.Cube);
        Assert.Equal(kept, list.Glows.Count > 0);
    }

    [Fact]
    public void A_composite_model_draws_each_part_with_its_own_material_placed_on_the_object()
    {
        using var test = new TestWorld();
        var camera = Camera();
        var red = new Material(Color.red);
        var model = new CompositeModel("Post", [
            new ModelPart(PrimitiveType.Cube, Vector3.Zero, Vector3.One),
            new ModelPart(PrimitiveType.Sphere, new Vector3(0f, 1f, 0f), new Vector3(0.5f), red),
        ]);
        var post = new GameObject("Post");
        post.transform.position = new Vector3(4f, 0f, 10f);
        post.transform.localScale = new Vector3(2f);
        var renderer = post.AddComponent<MeshRenderer>();
        renderer.model = model;

        var list = new DrawList();
        list.Collect(camera);

        var sphere = list.Opaque.Single(i => i.Shape == PrimitiveType.Sphere);
        Assert.Same(red, sphere.Material);
        // The part's offset is scaled with the object before it is moved: (0, 1, 0) times 2 plus
        // (4, 0, 10) is (4, 2, 10).
        Assert.Equal(new Vector3(4f, 2f, 10f), sphere.Model.Translation);
        // The cube part names no material of its own, so it falls back to the renderer's.
        Assert.Same(renderer.material, list.Opaque.Single(i => i.Shape == PrimitiveType.Cube).Material);
    }

    [Fact]
    public void A_posed_model_is_drawn_in_its_pose_of_the_moment_placed_on_its_object_and_not_when_inactive()
    {
        using var test = new TestWorld();
        var camera = Camera();
        var figure = new GameObject("Figure");
        figure.transform.position = new Vector3(0f, 0f, 10f);
        var nod = figure.AddComponent<Nodding>();
        var list = new DrawList();

        list.Collect(camera);
        Assert.Equal(2, list.Opaque.Count);
        Assert.Equal(new Vector3(0f, 1f, 10f), list.Opaque.Single(i => i.Shape == PrimitiveType.Sphere).Model.Translation);

        // Only the property changes, with no frame stepped, so the new height can reach the list
        // only if the parts are asked for again at each collect.
        nod.headHeight = 1.5f;
        list.Collect(camera);
        Assert.Equal(new Vector3(0f, 1.5f, 10f), list.Opaque.Single(i => i.Shape == PrimitiveType.Sphere).Model.Translation);

        figure.SetActive(false);
        list.Collect(camera);
        Assert.Empty(list.Opaque);
    }

    [Fact]
    public void Converted_matrices_place_a_point_where_the_camera_says_it_is()
    {
        using var test = new TestWorld();
        var camera = Camera();
        camera.transform.SetPositionAndRotation(new Vector3(1f, 6f, -8f), MathX.Euler(25f, 15f, 0f));
        var point = new Vector3(2f, 1f, 3f);

        // The window's library multiplies column vectors: clip = P * V * p.
        var column = new Vector4(point, 1f);
        var clip = Multiply(RaylibConvert.ToRaylib(camera.ProjectionMatrix), Multiply(RaylibConvert.ToRaylib(camera.ViewMatrix), column));
        // Dividing by W gives coordinates from -1 to 1, which are then spread over the screen: 0
        // becomes half the width. Y is not flipped, matching what WorldToScreenPoint returns.
        var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * Screen.width, (clip.Y / clip.W + 1f) * 0.5f * Screen.height);

        var expected = camera.WorldToScreenPoint(point);
        Assert.Equal(expected.X, pixel.X, 2);
        Assert.Equal(expected.Y, pixel.Y, 2);
    }

    /// <summary>
    /// Written out because System.Numerics transforms row vectors, which would combine the columns
    /// of the matrix; here each result is one row times the vector.
    /// </summary>
    private static Vector4 Multiply(Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    private static Camera Camera() => new GameObject("Camera").AddComponent<Camera>();

    /// <summary>
    /// Places a cube straight ahead on the Z axis and returns its renderer, so a caller can still
    /// change the object's layer or switch it off before collecting.
    /// </summary>
    private static MeshRenderer Box(string name, float ahead, Material material)
    {
        var box = new GameObject(name);
        box.transform.position = new Vector3(0f, 0f, ahead);
        return MeshRenderer.Add(box, PrimitiveType.Cube, material);
    }

    /// <summary>A body and a head whose height is set from outside, as an animation would pose it.</summary>
    private sealed class Nodding : PosedModel
    {
        private static readonly Material Grey = new(Color.gray);

        public float headHeight { get; set; } = 1f;

        /// <summary>
        /// Builds the list afresh from the current head height on each call, so no pose is kept
        /// between collects.
        /// </summary>
        public override IReadOnlyList<PosedPart> BuildParts() =>
        [
            new("Body", PrimitiveType.Cube, Matrix4x4.Identity, Grey),
            new("Head", PrimitiveType.Sphere, Matrix4x4.CreateTranslation(0f, headHeight, 0f), Grey),
        ];
    }
}
