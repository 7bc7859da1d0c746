namespace HomeRush.BareBench;

/// <summary>The passes a recorded surface is drawn in, in drawing order.</summary>
public enum RecordedPass : byte
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>How a recorded surface is shaded.</summary>
public enum RecordedShading : byte
{
    Lit,
    Flat,
    Hologram,
}

/// <summary>The primitives, numbered as the engine numbers its primitive types.</summary>
public enum RecordedShape : byte
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}

/// <summary>One primitive as a camera drew it: its pass, shape, sphere detail, model matrix (column-vector form) and look.</summary>
public readonly record struct RecordedSurface(
    RecordedPass Pass, RecordedShape Shape, byte SphereSlices, RecordedShading Shading, Matrix4x4 Model,
    uint Color, uint Emission, float GridSize);

/// <summary>One additive puff: a glowing sphere of flat colour.</summary>
public readonly record struct RecordedGlow(Vector3 Position, float Radius, uint Color);

/// <summary>A filled screen rectangle of the UI, top-left origin.</summary>
public readonly record struct RecordedRect(float X, float Y, float Width, float Height, uint Color);

/// <summary>A line of UI text, top-left origin.</summary>
public readonly record struct RecordedText(float X, float Y, float Size, uint Color, string Text);

/// <summary>
/// Where the UI shows the minimap's picture: the rectangle at <see cref="RectIndex"/> in the frame's
/// rectangles, and the picture's size in texels.
/// </summary>
public readonly record struct RecordedMapPlace(int RectIndex, int Width, int Height);

/// <summary>
/// What one frame of the game showed through its screen camera: the camera's matrices (column-vector
/// form), the light, every surface, puff, UI rectangle and text line; and the minimap camera's frame
/// (<see cref="Map"/>), whose opaque surfaces are the still ones it keeps as an image.
/// </summary>
public sealed class RecordedFrame
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public uint Background;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 Eye;
    public Vector3 Right;
    public Vector3 Up;
    public List<RecordedSurface> Surfaces { get; } = [];
    public List<RecordedGlow> Glows { get; } = [];
    public List<RecordedRect> Rects { get; } = [];
    public List<RecordedText> Texts { get; } = [];
    public RecordedFrame? Map;
    public RecordedMapPlace MapPlace;

    /// <summary>Colours travel as RGBA bytes packed into one number, red lowest.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    public static (byte R, byte G, byte B, byte A) Unpack(uint c) => ((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    public void Write(BinaryWriter w)
    {
        Write(w, View);
        Write(w, Projection);
        w.Write(Background);
        Write(w, LightDirection);
        Write(w, LightColor);
        Write(w, Ambient);
        Write(w, Eye);
        Write(w, Right);
        Write(w, Up);
        w.Write(Surfaces.Count);
        foreach (var s in Surfaces)
        {
            w.Write((byte)s.Pass);
            w.Write((byte)s.Shape);
            w.Write(s.SphereSlices);
            w.Write((byte)s.Shading);
            Write(w, s.Model);
            w.Write(s.Color);
            w.Write(s.Emission);
            w.Write(s.GridSize);
        }
        w.Write(Glows.Count);
        foreach (var g in Glows)
        {
            Write(w, g.Position);
            w.Write(g.Radius);
            w.Write(g.Color);
        }
        w.Write(Rects.Count);
        foreach (var r in Rects)
        {
            w.Write(r.X);
            w.Write(r.Y);
            w.Write(r.Width);
            w.Write(r.Height);
            w.Write(r.Color);
        }
        w.Write(Texts.Count);
        foreach (var t in Texts)
        {
            w.Write(t.X);
            w.Write(t.Y);
            w.Write(t.Size);
            w.Write(t.Color);
            w.Write(t.Text);
        }
        w.Write(Map is not null);
        if (Map is null) return;
        w.Write(MapPlace.RectIndex);
        w.Write(MapPlace.Width);
        w.Write(MapPlace.Height);
        Map.Write(w);
    }

    public static RecordedFrame Read(BinaryReader r)
    {
        var frame = new RecordedFrame
        {
            View = ReadMatrix(r), Projection = ReadMatrix(r), Background = r.ReadUInt32(),
            LightDirection = ReadVector(r), LightColor = ReadVector(r), Ambient = ReadVector(r), Eye = ReadVector(r),
            Right = ReadVector(r), Up = ReadVector(r),
        };
        for (var n = r.ReadInt32(); n > 0; n--)
        {
            frame.Surfaces.Add(new RecordedSurface((RecordedPass)r.ReadByte(), (RecordedShape)r.ReadByte(), r.ReadByte(),
                (RecordedShading)r.ReadByte(), ReadMatrix(r), r.ReadUInt32(), r.ReadUInt32(), r.ReadSingle()));
        }
        for (var n = r.ReadInt32(); n > 0; n--) frame.Glows.Add(new RecordedGlow(ReadVector(r), r.ReadSingle(), r.ReadUInt32()));
        for (var n = r.ReadInt32(); n > 0; n--) frame.Rects.Add(new RecordedRect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadUInt32()));
        for (var n = r.ReadInt32(); n > 0; n--) frame.Texts.Add(new RecordedText(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadUInt32(), r.ReadString()));
        if (!r.ReadBoolean()) return frame;
        frame.MapPlace = new RecordedMapPlace(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        frame.Map = Read(r);
        return frame;
    }

    /// <summary>Every frame of a recording file.</summary>
    public static List<RecordedFrame> ReadAll(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        var frames = new List<RecordedFrame>();
        while (reader.BaseStream.Position < reader.BaseStream.Length) frames.Add(Read(reader));
        return frames;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            w.Write(m[row, column]);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            m[row, column] = r.ReadSingle();
        return m;
    }
}
