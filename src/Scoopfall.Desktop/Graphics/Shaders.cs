using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Graphics;

// One lit shading model for every shape. Wrapped diffuse, a sky/ground ambient and a soft rim keep pastel
// colours creamy instead of going dark on the shadow side, which is what makes a sphere read as a scoop.
// Each surface look is its own small program (the source with LOOK defined), and each has an instanced
// twin that draws many objects of one mesh in one call: a software rasteriser pays for every draw call,
// and for every branch of a shader that would pick the look at run time.
public static class Shaders
{
    // Wrapped diffuse under a sky/ground ambient: all of the lighting that depends on the normal alone.
    const string DiffuseLight = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;

        vec3 diffuseLight(vec3 base, vec3 n)
        {
            float wrapped = max((dot(n, normalize(-lightDir)) + 0.5) / 1.5, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            return base * (ambient + lightColor * wrapped * 0.66);
        }

        // Far land fades toward the world's haze: start, 1 / (end - start), strength. All zero: no fog.
        uniform vec3 fogColor;
        uniform vec3 fogParams;

        float fogAmount(float distance)
        {
            return clamp((distance - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
        }

        """;

    // Instanced programs read the model matrix from the instanceTransform attribute, whose bottom row
    // (always 0,0,0,1 for a placement) carries the object's colour instead; see Meshes.PackInstance.
    // Impostor programs draw a sphere as one camera-facing square and ray-trace it per pixel (outline,
    // normal and depth), which costs two triangles where even a coarse sphere mesh costs hundreds.
    // What is the same over a whole object (its colour, centre and size) is passed flat: the rasteriser
    // neither sets it up per triangle nor interpolates it per pixel.
    // FACE_LIT: the plain floor look on flat faces (no pattern, highlight or rim) lights each vertex, and every
    // pixel of a face gets the same colour the per-pixel sum would give it, as its normal is the same all over.
    // The floor covers the screen, so this is most of the pixels of a frame.
    const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef IMPOSTOR
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 fragView;
        flat out vec3 sphereView;
        flat out float sphereRadius;
        #elif defined(FACE_LIT)
        uniform vec3 viewPos;
        out float fragFog;
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifdef NEEDS_LOCAL
        out vec3 fragLocal;
        #endif
        #ifdef NEEDS_OFFSET
        flat out vec3 fragCentre;
        flat out float fragSize;
        #endif
        #endif
        flat out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
            model[0].w = 0.0;
            model[1].w = 0.0;
            model[2].w = 0.0;
            model[3].w = 1.0;
        #else
            mat4 model = matModel;
            vec4 tint = colDiffuse;
        #endif
            fragColor = vertexColor * tint;
        #ifdef IMPOSTOR
            // The square stands across the line of sight to the centre and just holds the sphere's outline.
            float radius = 0.5 * max(length(model[0].xyz), max(length(model[1].xyz), length(model[2].xyz)));
            vec3 centre = (matView * vec4(model[3].xyz, 1.0)).xyz;
            float distance = length(centre);
            vec3 axis = centre / max(distance, 1e-4);
            vec3 across = normalize(cross(axis, vec3(0.0, 1.0, 0.0)));
            vec3 up = cross(across, axis);
            float reach = radius * distance / sqrt(max(distance * distance - radius * radius, 1e-6)) * 1.02;
            fragView = centre + (across * vertexPosition.x + up * vertexPosition.z) * reach;
            sphereView = centre;
            sphereRadius = radius;
            gl_Position = distance > radius * 1.01 ? matProjection * vec4(fragView, 1.0) : vec4(0.0, 0.0, 2.0, 1.0);
        #else
        #ifdef INSTANCED
            // Not the inverse transpose: llvmpipe shades vertices on the draw thread, and for the scales the
            // game uses (boxes along their axes, near-uniform scoops) the fragment's normalize is enough.
            vec3 normal = mat3(model) * vertexNormal;
        #ifdef FACE_LIT
            fragColor.rgb = diffuseLight(fragColor.rgb, normalize(normal));
        #endif
        #else
            vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
        #ifdef FACE_LIT
            // Per vertex: the land's tiles are small enough that the fade between their corners is smooth.
            fragFog = fogAmount(length(world.xyz - viewPos));
        #else
            fragPosition = world.xyz;
        #ifdef NEEDS_LOCAL
            fragLocal = vertexPosition;
        #endif
        #ifdef NEEDS_OFFSET
            fragCentre = model[3].xyz;
            fragSize = min(length(model[0].xyz), min(length(model[1].xyz), length(model[2].xyz)));
        #endif
            fragNormal = normal;
        #endif
        #ifdef INSTANCED
            // raylib leaves the model out of mvp for instanced draws.
            gl_Position = mvp * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #endif
        }
        """;

    // Patterns follow their object: most run in mesh space; candy stripes run in world units from the
    // object's centre, spaced by its thinnest side, so a long wall and a small gumdrop both stripe evenly.
    // Animated looks read unscaled time, so they keep moving while the game is paused.
    const string LitFragment = """
        #ifdef IMPOSTOR
        uniform mat4 matView;
        uniform mat4 matProjection;
        in vec3 fragView;
        flat in vec3 sphereView;
        flat in float sphereRadius;
        #elif defined(FACE_LIT)
        in float fragFog;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        #ifdef NEEDS_LOCAL
        in vec3 fragLocal;
        #endif
        #ifdef NEEDS_OFFSET
        flat in vec3 fragCentre;
        flat in float fragSize;
        #endif
        #endif
        flat in vec4 fragColor;
        uniform vec3 viewPos;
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
        #ifdef FACE_LIT
            finalColor = vec4(mix(fragColor.rgb, fogColor, fragFog), fragColor.a);
        #else
        #ifdef IMPOSTOR
            vec3 ray = normalize(fragView);
            float along = dot(ray, sphereView);
            float gap = along * along - dot(sphereView, sphereView) + sphereRadius * sphereRadius;
            if (gap < 0.0)
            {
                discard;
            }
            vec3 hitView = ray * (along - sqrt(gap));
            vec4 clip = matProjection * vec4(hitView, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
            mat3 toWorld = transpose(mat3(matView));
            vec3 n = toWorld * ((hitView - sphereView) / sphereRadius);
            vec3 position = toWorld * (hitView - matView[3].xyz);
            // An unturned unit sphere's point: patterns stay on the ball as it moves, not as it spins.
            vec3 local = n * 0.5;
            vec3 offset = n * sphereRadius;
            float size = sphereRadius * 2.0;
        #else
            vec3 n = normalize(fragNormal);
            vec3 position = fragPosition;
        #ifdef NEEDS_LOCAL
            vec3 local = fragLocal;
        #endif
        #ifdef NEEDS_OFFSET
            vec3 offset = fragPosition - fragCentre;
            float size = fragSize;
        #endif
        #endif
            vec3 toLight = normalize(-lightDir);
            vec4 base = fragColor;
            float shininess = 36.0;
            float gloss = 0.14;
            float rimAmount = 0.30;
            vec3 glow = vec3(0.0);

        #if LOOK == 1
            shininess = 64.0;
            gloss = 0.42;
        #elif LOOK == 2
            gloss = 0.0;
            rimAmount = 0.0;
        #elif LOOK == 3
            float s = fract((offset.x - offset.z + offset.y) * 1.3 / max(size, 0.05));
            float stripe = smoothstep(0.46, 0.5, s) - smoothstep(0.96, 1.0, s);
            base.rgb = mix(base.rgb, vec3(1.0, 0.97, 0.97), stripe * 0.8);
            shininess = 40.0;
            gloss = 0.32;
        #elif LOOK == 4
            float around = atan(local.z, local.x) / 6.2831853 * 12.0;
            float up = local.y * 5.0;
            float a = fract(around + up);
            float b = fract(around - up);
            float edge = min(min(a, 1.0 - a), min(b, 1.0 - b));
            base.rgb *= 1.0 - 0.32 * (1.0 - smoothstep(0.03, 0.09, edge));
            gloss = 0.08;
        #elif LOOK == 5
            float h = fract(time * 0.2 + local.y * 0.9 + (local.x + local.z) * 0.3);
            base.rgb *= mix(vec3(1.0), hue(h), 0.6);
            shininess = 64.0;
            gloss = 0.4;
        #elif LOOK == 6
            float flow = sin(local.x * 9.0 + time * 1.7) * sin(local.y * 7.0 - time * 1.3) * sin(local.z * 8.0 + time * 1.1);
            float pulse = 0.5 + 0.5 * sin(time * 3.0);
            vec3 molten = mix(vec3(0.70, 0.07, 0.03), vec3(1.0, 0.66, 0.16), 0.5 + 0.5 * flow);
            base.rgb = molten * mix(vec3(1.0), base.rgb, 0.35);
            glow = molten * (0.30 + 0.25 * pulse);
        #elif LOOK == 7
            vec3 cell = floor(local * 14.0);
            float h = hash(cell);
            float d = length(fract(local * 14.0) - 0.5);
            float twinkle = 0.5 + 0.5 * sin(time * 3.0 + h * 40.0);
            float star = step(0.88, h) * (1.0 - smoothstep(0.05, 0.28, d)) * twinkle;
            base.rgb *= 0.8 + 0.3 * sin(local.y * 6.0 + time * 0.6);
            glow = vec3(star) + base.rgb * 0.15;
            shininess = 64.0;
            gloss = 0.35;
        #elif LOOK == 8
            glow = base.rgb * (0.32 + 0.1 * sin(time * 4.0));
            rimAmount = 0.6;
        #endif

            vec3 lit = diffuseLight(base.rgb, n) + glow;
            if (gloss > 0.0 || rimAmount > 0.0)
            {
                vec3 toEye = normalize(viewPos - position);
                vec3 halfway = normalize(toLight + toEye);
                float specular = pow(max(dot(n, halfway), 0.0), shininess) * gloss;
                // Clamped: at the centre of a sphere rounding can put the dot product just above 1, and pow of a
                // negative number is undefined (NaN on llvmpipe: a black dot).
                float rim = pow(clamp(1.0 - dot(n, toEye), 0.0, 1.0), 3.0) * rimAmount;
                lit += lightColor * specular + ambientSky * rim;
            }
            // Ambient plus direct stays a little under 1 on a surface facing the light, so pastels never blow out.
            finalColor = vec4(mix(lit, fogColor, fogAmount(length(viewPos - position))), base.a);
        #endif
        }
        """;


    static readonly int LookCount = Enum.GetValues<SurfaceLook>().Length;

    // [0] the plain one-object-per-call program, then the instanced programs by look, then the impostors, then
    // the floor's flat faces.
    static readonly Program[] programs = new Program[2 + 2 * LookCount];

    // The plain, one-object-per-call program (Meshes.Draw uses it).
    public static Shader Lit => programs[0].Shader;

    // False when the GPU rejected a source and raylib substituted its flat default shader.
    public static bool IsLitReady { get; private set; }

    // Needs a GL context: call after InitWindow.
    public static void Load()
    {
        programs[0] = Program.Compile(SurfaceLook.Plain, ProgramKind.Single);
        for (int i = 0; i < LookCount; i++)
        {
            programs[1 + i] = Program.Compile((SurfaceLook)i, ProgramKind.Instanced);
            programs[1 + LookCount + i] = Program.Compile((SurfaceLook)i, ProgramKind.Impostor);
        }
        programs[1 + 2 * LookCount] = Program.Compile(SurfaceLook.Floor, ProgramKind.FaceLit);

        IsLitReady = true;
        foreach (Program program in programs)
        {
            IsLitReady &= program.IsValid;
        }

        SetLight(
            new Vector3(-0.45f, -1f, -0.35f),
            new Color(255, 248, 236, 255),
            new Color(108, 112, 134, 255),
            new Color(82, 70, 78, 255));
        SetViewPosition(new Vector3(0f, 10f, 10f));
        SetTime(0f);
        fogSet = fogColorSet = Vector3.Zero;
    }

    public static void Unload()
    {
        foreach (Program program in programs)
        {
            program.Unload();
        }

        IsLitReady = false;
    }

    // The instanced program of a look, for Meshes.DrawInstanced.
    public static Shader Instanced(SurfaceLook look) => programs[1 + (int)look].Shader;

    // The sphere impostor program of a look, for Meshes.DrawSphereImpostors.
    public static Shader Impostor(SurfaceLook look) => programs[1 + LookCount + (int)look].Shader;

    // The instanced program for a look on a mesh of flat faces (cube, plane): the floor's is lit per face.
    public static Shader InstancedFlat(SurfaceLook look) =>
        look == SurfaceLook.Floor ? programs[1 + 2 * LookCount].Shader : Instanced(look);

    // direction is the way the light travels (from the sun towards the ground).
    public static void SetLight(Vector3 direction, Color light, Color sky, Color ground) =>
        SetLight(direction, ToVector(light), ToVector(sky), ToVector(ground));

    // Light and ambient as linear colours; the light may be brighter than 1 (a Light's intensity).
    public static void SetLight(Vector3 direction, Vector3 light, Vector3 sky, Vector3 ground)
    {
        var normal = Vector3.Normalize(direction);
        foreach (Program program in programs)
        {
            program.SetLight(normal, light, sky, ground);
        }
    }

    // Animated looks run on this clock; call once per frame.
    public static void SetTime(float seconds)
    {
        foreach (Program program in programs)
        {
            program.SetFloat(program.Time, seconds);
        }
    }

    // Specular and rim depend on the eye: call once per frame with the camera position.
    public static void SetViewPosition(Vector3 cameraPosition)
    {
        foreach (Program program in programs)
        {
            program.SetVector(program.ViewPos, cameraPosition);
        }
    }

    static Vector3 fogColorSet;
    static Vector3 fogSet;

    // The haze far land fades into; an end not past the start turns it off. Called every frame, it only
    // touches the programs when the fog changes.
    public static void SetFog(Vector3 color, float startUnits, float endUnits, float strength)
    {
        var fog = endUnits > startUnits ? new Vector3(startUnits, 1f / (endUnits - startUnits), strength) : Vector3.Zero;
        if (fog == fogSet && color == fogColorSet)
        {
            return;
        }
        fogSet = fog;
        fogColorSet = color;
        foreach (Program program in programs)
        {
            program.SetVector(program.FogColor, color);
            program.SetVector(program.FogParams, fog);
        }
    }

    static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    enum ProgramKind
    {
        Single,
        Instanced,
        Impostor,
        FaceLit,
    }

    readonly struct Program
    {
        public readonly Shader Shader;
        public readonly bool IsValid;
        public readonly int ViewPos;
        public readonly int Time;
        public readonly int FogColor;
        public readonly int FogParams;
        readonly int lightDir;
        readonly int lightColor;
        readonly int ambientSky;
        readonly int ambientGround;

        Program(Shader shader)
        {
            Shader = shader;
            ViewPos = GetShaderLocation(shader, "viewPos");
            Time = GetShaderLocation(shader, "time");
            FogColor = GetShaderLocation(shader, "fogColor");
            FogParams = GetShaderLocation(shader, "fogParams");
            lightDir = GetShaderLocation(shader, "lightDir");
            lightColor = GetShaderLocation(shader, "lightColor");
            ambientSky = GetShaderLocation(shader, "ambientSky");
            ambientGround = GetShaderLocation(shader, "ambientGround");
            IsValid = shader.Id != Rlgl.GetShaderIdDefault() && lightDir >= 0;
        }

        public static unsafe Program Compile(SurfaceLook look, ProgramKind kind)
        {
            // Only the looks with patterns carry the extra interpolants: each one costs per triangle.
            string needs = look switch
            {
                SurfaceLook.Candy => "#define NEEDS_OFFSET\n",
                SurfaceLook.Waffle or SurfaceLook.Rainbow or SurfaceLook.Lava or SurfaceLook.Cosmos => "#define NEEDS_LOCAL\n",
                _ => "",
            };
            string variant = kind switch
            {
                ProgramKind.Instanced => "#define INSTANCED\n",
                ProgramKind.Impostor => "#define INSTANCED\n#define IMPOSTOR\n",
                ProgramKind.FaceLit => "#define INSTANCED\n#define FACE_LIT\n",
                _ => "",
            };
            string defines = $"#version 330\n#define LOOK {(int)look}\n{needs}{variant}";
            Shader shader = LoadShaderFromMemory(defines + DiffuseLight + LitVertex, defines + DiffuseLight + LitFragment);
            var program = new Program(shader);
            if (program.IsValid)
            {
                shader.Locs[(int)ShaderLocationIndex.VectorView] = program.ViewPos;
                if (kind != ProgramKind.Single)
                {
                    // raylib 5.5 feeds instance matrices to the attribute at the model-matrix slot.
                    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
                }
            }

            return program;
        }

        public void Unload()
        {
            if (IsValid)
            {
                UnloadShader(Shader);
            }
        }

        public void SetLight(Vector3 direction, Vector3 light, Vector3 sky, Vector3 ground)
        {
            SetVector(lightDir, direction);
            SetVector(lightColor, light);
            SetVector(ambientSky, sky);
            SetVector(ambientGround, ground);
        }

        public void SetVector(int location, Vector3 value)
        {
            if (IsValid && location >= 0)
            {
                SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            }
        }

        public void SetFloat(int location, float value)
        {
            if (IsValid && location >= 0)
            {
                SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
            }
        }
    }
}

// Surface styles of the lit shader; the numbers are the LOOK values its programs are compiled with.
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
