using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Graphics;

// One lit shader for every shape. Wrapped diffuse, a sky/ground ambient and a soft rim keep pastel colours
// creamy instead of going dark on the shadow side, which is what makes a sphere read as a scoop.
public static class Shaders
{
    const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDir);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec4 base = colDiffuse * fragColor;

            float wrapped = max((dot(n, toLight) + 0.5) / 1.5, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 halfway = normalize(toLight + toEye);
            float specular = pow(max(dot(n, halfway), 0.0), 28.0) * 0.22;
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.30;

            // Ambient plus direct stays a little under 1 on a surface facing the light, so pastels never blow out.
            vec3 lit = base.rgb * (ambient + lightColor * wrapped * 0.66) + lightColor * specular + ambientSky * rim;
            finalColor = vec4(lit, base.a);
        }
        """;

    static int viewPosLoc = -1;
    static int lightDirLoc = -1;
    static int lightColorLoc = -1;
    static int ambientSkyLoc = -1;
    static int ambientGroundLoc = -1;

    public static Shader Lit { get; private set; }

    // False when the GPU rejected the source and raylib substituted its flat default shader.
    public static bool IsLitReady { get; private set; }

    // Needs a GL context: call after InitWindow.
    public static unsafe void Load()
    {
        Lit = LoadShaderFromMemory(LitVertex, LitFragment);
        viewPosLoc = GetShaderLocation(Lit, "viewPos");
        lightDirLoc = GetShaderLocation(Lit, "lightDir");
        lightColorLoc = GetShaderLocation(Lit, "lightColor");
        ambientSkyLoc = GetShaderLocation(Lit, "ambientSky");
        ambientGroundLoc = GetShaderLocation(Lit, "ambientGround");
        IsLitReady = Lit.Id != Rlgl.GetShaderIdDefault() && lightDirLoc >= 0;
        if (IsLitReady)
        {
            Lit.Locs[(int)ShaderLocationIndex.VectorView] = viewPosLoc;
        }

        SetLight(
            new Vector3(-0.45f, -1f, -0.35f),
            new Color(255, 248, 236, 255),
            new Color(108, 112, 134, 255),
            new Color(82, 70, 78, 255));
        SetViewPosition(new Vector3(0f, 10f, 10f));
    }

    public static void Unload()
    {
        if (IsLitReady)
        {
            UnloadShader(Lit);
        }

        IsLitReady = false;
    }

    // direction is the way the light travels (from the sun towards the ground).
    public static void SetLight(Vector3 direction, Color light, Color sky, Color ground)
    {
        SetUniform(lightDirLoc, Vector3.Normalize(direction));
        SetUniform(lightColorLoc, ToVector(light));
        SetUniform(ambientSkyLoc, ToVector(sky));
        SetUniform(ambientGroundLoc, ToVector(ground));
    }

    // Specular and rim depend on the eye: call once per frame with the camera position.
    public static void SetViewPosition(Vector3 cameraPosition)
    {
        SetUniform(viewPosLoc, cameraPosition);
    }

    static void SetUniform(int location, Vector3 value)
    {
        if (location >= 0)
        {
            SetShaderValue(Lit, location, value, ShaderUniformDataType.Vec3);
        }
    }

    static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
