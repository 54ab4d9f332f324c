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
        out vec3 fragLocal;
        out vec3 fragOffset;
        out float fragSize;
        void main()
        {
            fragLocal = vertexPosition;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragOffset = fragPosition - vec3(matModel[3]);
            fragSize = min(length(matModel[0].xyz), min(length(matModel[1].xyz), length(matModel[2].xyz)));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Patterns follow their object: most run in mesh space; candy stripes run in world units from the
    // object's centre, spaced by its thinnest side, so a long wall and a small gumdrop both stripe evenly.
    // Animated looks read unscaled time, so they keep moving while the game is paused.
    const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLocal;
        in vec3 fragOffset;
        in float fragSize;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int look;
        uniform float time;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
        }

        vec3 hue(float h)
        {
            return clamp(abs(mod(h * 6.0 + vec3(0.0, 4.0, 2.0), 6.0) - 3.0) - 1.0, 0.0, 1.0);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDir);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec4 base = colDiffuse * fragColor;
            float shininess = 36.0;
            float gloss = 0.14;
            float rimAmount = 0.30;
            vec3 glow = vec3(0.0);

            if (look == 1)
            {
                shininess = 64.0;
                gloss = 0.42;
            }
            else if (look == 2)
            {
                gloss = 0.0;
                rimAmount = 0.0;
            }
            else if (look == 3)
            {
                float s = fract((fragOffset.x - fragOffset.z + fragOffset.y) * 1.3 / max(fragSize, 0.05));
                float stripe = smoothstep(0.46, 0.5, s) - smoothstep(0.96, 1.0, s);
                base.rgb = mix(base.rgb, vec3(1.0, 0.97, 0.97), stripe * 0.8);
                shininess = 40.0;
                gloss = 0.32;
            }
            else if (look == 4)
            {
                float around = atan(fragLocal.z, fragLocal.x) / 6.2831853 * 12.0;
                float up = fragLocal.y * 5.0;
                float a = fract(around + up);
                float b = fract(around - up);
                float edge = min(min(a, 1.0 - a), min(b, 1.0 - b));
                base.rgb *= 1.0 - 0.32 * (1.0 - smoothstep(0.03, 0.09, edge));
                gloss = 0.08;
            }
            else if (look == 5)
            {
                float h = fract(time * 0.2 + fragLocal.y * 0.9 + (fragLocal.x + fragLocal.z) * 0.3);
                base.rgb *= mix(vec3(1.0), hue(h), 0.6);
                shininess = 64.0;
                gloss = 0.4;
            }
            else if (look == 6)
            {
                float flow = sin(fragLocal.x * 9.0 + time * 1.7) * sin(fragLocal.y * 7.0 - time * 1.3)
                    * sin(fragLocal.z * 8.0 + time * 1.1);
                float pulse = 0.5 + 0.5 * sin(time * 3.0);
                vec3 molten = mix(vec3(0.70, 0.07, 0.03), vec3(1.0, 0.66, 0.16), 0.5 + 0.5 * flow);
                base.rgb = molten * mix(vec3(1.0), base.rgb, 0.35);
                glow = molten * (0.30 + 0.25 * pulse);
            }
            else if (look == 7)
            {
                vec3 cell = floor(fragLocal * 14.0);
                float h = hash(cell);
                float d = length(fract(fragLocal * 14.0) - 0.5);
                float twinkle = 0.5 + 0.5 * sin(time * 3.0 + h * 40.0);
                float star = step(0.88, h) * (1.0 - smoothstep(0.05, 0.28, d)) * twinkle;
                base.rgb *= 0.8 + 0.3 * sin(fragLocal.y * 6.0 + time * 0.6);
                glow = vec3(star) + base.rgb * 0.15;
                shininess = 64.0;
                gloss = 0.35;
            }

            else if (look == 8)
            {
                glow = base.rgb * (0.55 + 0.15 * sin(time * 4.0));
                rimAmount = 0.6;
            }

            float wrapped = max((dot(n, toLight) + 0.5) / 1.5, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 halfway = normalize(toLight + toEye);
            float specular = pow(max(dot(n, halfway), 0.0), shininess) * gloss;
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * rimAmount;

            // Ambient plus direct stays a little under 1 on a surface facing the light, so pastels never blow out.
            vec3 lit = base.rgb * (ambient + lightColor * wrapped * 0.66) + lightColor * specular + ambientSky * rim + glow;
            finalColor = vec4(lit, base.a);
        }
        """;

    static int viewPosLoc = -1;
    static int lightDirLoc = -1;
    static int lightColorLoc = -1;
    static int ambientSkyLoc = -1;
    static int ambientGroundLoc = -1;
    static int lookLoc = -1;
    static int timeLoc = -1;
    static SurfaceLook currentLook = SurfaceLook.Plain;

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
        lookLoc = GetShaderLocation(Lit, "look");
        timeLoc = GetShaderLocation(Lit, "time");
        currentLook = SurfaceLook.Plain;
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

    // Light and ambient as linear colours; the light may be brighter than 1 (a Light's intensity).
    public static void SetLight(Vector3 direction, Vector3 light, Vector3 sky, Vector3 ground)
    {
        SetUniform(lightDirLoc, Vector3.Normalize(direction));
        SetUniform(lightColorLoc, light);
        SetUniform(ambientSkyLoc, sky);
        SetUniform(ambientGroundLoc, ground);
    }

    // Setting a uniform binds the shader, so unchanged looks are skipped: most draws repeat the last one.
    public static void SetLook(SurfaceLook look)
    {
        if (look == currentLook || lookLoc < 0)
        {
            return;
        }

        currentLook = look;
        SetShaderValue(Lit, lookLoc, (int)look, ShaderUniformDataType.Int);
    }

    public static void SetTime(float seconds)
    {
        if (timeLoc >= 0)
        {
            SetShaderValue(Lit, timeLoc, seconds, ShaderUniformDataType.Float);
        }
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

// Surface styles of the lit shader; the numbers are the shader's look ids.
public enum SurfaceLook
{
    Plain = 0,
    Scoop = 1,
    Floor = 2,
    Candy = 3,
    Waffle = 4,
    Rainbow = 5,
    Lava = 6,
    Cosmos = 7,
    Glow = 8,
}
