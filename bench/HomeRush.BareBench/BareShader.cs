/*
 * Holds the GLSL program that shades recorded surfaces and feeds its uniforms. The constructor
 * compiles it and looks up the uniform locations; after that SetScene must run for each view and
 * SetSurface before each mesh, since uniform values stay in the program until they are
 * overwritten. Matrices and base colour come from Raylib's DrawMesh, not from here.
 */
using Raylib_cs;

namespace HomeRush.BareBench;

/// <summary>The per-pixel work the game's picture needs: one sun, ambient, emission, a floor grid, flat and hologram surfaces.</summary>
public sealed class BareShader : IDisposable
{
    /// <summary>
    /// Raylib binds the attributes, the three matrices and colDiffuse by these exact names, so
    /// renaming one cuts it off. Normals use w = 0, which keeps translation out of them.
    /// </summary>
    private const string Vertex = """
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
    /// Mode follows RecordedShading: 0 is lit, 1 skips the light, 2 replaces the lit colour with a
    /// rim glow that is brightest where the surface turns edge-on. Ambient is weighted by the
    /// normal, from 0.75 facing down to 1.1 facing up. With gridSize 2, the point x 3, z 1 falls in
    /// an odd cell and keeps its colour, x 1, z 1 in an even one and gets 0.93 of it; lines darken
    /// by a quarter.
    /// </summary>
    private const string Fragment = """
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
            vec3 color = base + emission;
            if (mode != 1)
            {
                float diffuse = max(dot(n, -lightDir), 0.0);
                color = base * (ambient * (0.75 + 0.175 * (1.0 + n.y)) + lightColor * diffuse) + emission;
                if (mode == 2)
                {
                    float rim = pow(1.0 - abs(dot(n, normalize(viewPos - fragWorld))), 2.0);
                    color = base * (0.5 + 1.8 * rim) + emission;
                    alpha = clamp(alpha * (0.45 + rim), 0.0, 1.0);
                }
            }
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>
    /// A location is -1 if the linked program has no such active uniform, and setting it then does
    /// nothing.
    /// </summary>
    private readonly int lightDir, lightColor, ambient, emission, viewPos, mode, grid;

    public BareShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        mode = Raylib.GetShaderLocation(Shader, "mode");
        grid = Raylib.GetShaderLocation(Shader, "gridSize");
    }

    public Shader Shader { get; }

    public void SetScene(RecordedFrame frame)
    {
        // The direction is the way the light travels, as the shader negates it before comparing it
        // with the normal; it isn't normalised there, so it should have unit length.
        Raylib.SetShaderValue(Shader, lightDir, frame.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, frame.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, frame.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, frame.Eye, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(RecordedSurface surface)
    {
        var (r, g, b, _) = RecordedFrame.Unpack(surface.Emission);
        // The enum is a single byte while the uniform reads four, hence the cast to int.
        Raylib.SetShaderValue(Shader, mode, (int)surface.Shading, ShaderUniformDataType.Int);
        // Emission bytes become fractions, 51 turning into 0.2, and their alpha is ignored.
        Raylib.SetShaderValue(Shader, emission, new Vector3(r, g, b) / 255f, ShaderUniformDataType.Vec3);
        // Zero turns the floor grid off.
        Raylib.SetShaderValue(Shader, grid, surface.GridSize, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
