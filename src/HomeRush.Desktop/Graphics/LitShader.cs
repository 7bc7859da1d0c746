/*
 * Compiles, owns and feeds the GLSL program that shades surfaces, drawn by whoever takes the
 * Shader property. The constructor needs an open window, since it compiles on the graphics driver
 * and looks up the uniform locations the setters write to. SetScene sends what a whole view shares
 * and SetSurface what changes between surfaces; both must run before the draw they are meant for.
 * The program keeps its uniforms from draw to draw, which is what lets SetSurface skip values
 * already sent.
 */
using Raylib_cs;
using Color = HomeRush.Engine.Color;

namespace HomeRush.Desktop.Graphics;

/// <summary>One directional light plus ambient, an emission term, a hologram look and an optional floor grid.</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The fragment shader compares with these numbers as literals, so a change here must be made
    /// there too; there, a mode other than 1 or 2 is lit.
    /// </summary>
    public const int ModeLit = 0;
    public const int ModeFlat = 1;
    public const int ModeHologram = 2;

    /// <summary>
    /// The library finds these attributes and matrices by name, so renaming one disconnects it. A
    /// normal goes in with w = 0, which keeps translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Surface colour and opacity come through colDiffuse, which the setters here don't send. Grid
    /// lines fade out over 3% of a cell: 0.06 units when gridSize is 2. The ambient factor runs
    /// from 0.75 for a normal pointing down to 1.10 for one pointing up. A hologram is fainter
    /// face-on (alpha x 0.45) than at its rim (x 1.45, clamped to 1), before the scan lines dim it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform int mode;
        uniform float gridSize;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = colDiffuse.rgb;
            if (gridSize > 0.0)
            {
                vec2 cell = fract(fragWorld.xz / gridSize);
                vec2 edge = min(cell, 1.0 - cell);
                float line = 1.0 - smoothstep(0.0, 0.03, min(edge.x, edge.y));
                float checker = mod(floor(fragWorld.x / gridSize) + floor(fragWorld.z / gridSize), 2.0);
                base *= (0.93 + 0.07 * checker) * (1.0 - 0.25 * line);
            }
            float alpha = colDiffuse.a;
            vec3 color;
            if (mode == 1)
            {
                color = base + emission;
            }
            else
            {
                // Half-Lambert keeps the unlit sides readable without a second light.
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sky = 0.5 + 0.5 * n.y;
                color = base * (ambient * (0.75 + 0.35 * sky) + lightColor * diffuse) + emission;
                if (mode == 2)
                {
                    vec3 toEye = normalize(viewPos - fragWorld);
                    float rim = pow(1.0 - abs(dot(n, toEye)), 2.0);
                    float scan = 0.8 + 0.2 * sin(fragWorld.y * 36.0 - time * 5.0);
                    color = (base * (0.5 + 1.8 * rim) + emission) * scan;
                    alpha = clamp(alpha * (0.45 + rim) * scan, 0.0, 1.0);
                }
            }
            finalColor = vec4(color, alpha);
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int emissionLoc;
    private readonly int viewPosLoc;
    private readonly int modeLoc;
    private readonly int gridLoc;
    private readonly int timeLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // When compiling fails the library hands back its default shader, which counts as valid,
        // so the id is compared as well.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new WindowUnavailableException("the graphics driver could not compile the lighting shader (OpenGL 3.3 is needed)");
        // These names must match the uniforms in FragmentSource: an unknown name gives location
        // -1, and values sent there are ignored.
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        modeLoc = Raylib.GetShaderLocation(Shader, "mode");
        gridLoc = Raylib.GetShaderLocation(Shader, "gridSize");
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
    }

    public Shader Shader { get; }

    /// <summary>
    /// False until the first SetSurface, which therefore sends all three values even if they equal
    /// the fields' defaults. Setting these uniforms elsewhere would leave the remembered values
    /// stale.
    /// </summary>
    private bool surfaceKnown;
    private int lastMode;
    private Color lastEmission;
    private float lastGrid;

    /// <summary>
    /// The direction is the way the light travels (the shader negates it) and must not be zero,
    /// which normalises to NaN.
    /// </summary>
    public void SetScene(Vector3 lightDirection, Color light, Color ambient, Vector3 viewPosition, float time)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, Rgb(light), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, Rgb(ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, timeLoc, time, ShaderUniformDataType.Float);
    }

    /// <summary>Per-surface values; only those that differ from the last surface's are sent.</summary>
    public void SetSurface(int mode, Color emission, float gridSize)
    {
        if (surfaceKnown && mode == lastMode && emission == lastEmission && gridSize == lastGrid) return;
        if (!surfaceKnown || mode != lastMode) Raylib.SetShaderValue(Shader, modeLoc, mode, ShaderUniformDataType.Int);
        if (!surfaceKnown || emission != lastEmission) Raylib.SetShaderValue(Shader, emissionLoc, Rgb(emission), ShaderUniformDataType.Vec3);
        // Zero or less turns the grid off.
        if (!surfaceKnown || gridSize != lastGrid) Raylib.SetShaderValue(Shader, gridLoc, gridSize, ShaderUniformDataType.Float);
        (surfaceKnown, lastMode, lastEmission, lastGrid) = (true, mode, emission, gridSize);
    }

    /// <summary>
    /// Drops alpha: the uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
