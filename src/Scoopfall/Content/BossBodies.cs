namespace Scoopfall.Content;

/// <summary>
/// How a boss is drawn: one of its family's bodies, grown huge and given a king's trappings, in three colours.
/// <see cref="Body"/> is the main mass, <see cref="Accent"/> the second material (horns, head, frill, wings,
/// plume), <see cref="Trim"/> the small bright parts (sugar, spots, tips, pearl, leaf, steel). Without
/// <see cref="Crowned"/> the gumdrop wears no crown (a challenge set puts its own mark there).
/// </summary>
public readonly record struct BossLook(EnemyShape Shape, Color Body, Color Accent, Color Trim, bool Crowned = true);

/// <summary>
/// The boss bodies, one per enemy family, built under the boss's animated body. Parts are in the body's own
/// space: the floor at y = 0, the face on +z (the chase turns it to the player), the camera looking down on
/// it from about 60 degrees, so every silhouette is told mostly by what sticks out sideways and on top.
/// Only the look: the boss's volumes stay on its root.
/// </summary>
public static class BossBodies
{
    public static readonly Color Gold = Color.FromRgb(255, 200, 60);
    public static readonly Color Gem = Color.FromRgb(240, 60, 96);
    public static readonly Color EyeWhite = Color.FromRgb(255, 255, 255);
    public static readonly Color Dark = Color.FromRgb(40, 18, 44);
    public static readonly Color Fang = Color.FromRgb(255, 250, 240);
    public static readonly Color Glint = Color.FromRgb(255, 236, 120);

    /// <summary>Builds the look's body under <paramref name="body"/>; returns the blob shadow's radius that fits it.</summary>
    public static float Build(GameObject body, BossLook look)
    {
        switch (look.Shape)
        {
            case EnemyShape.Beetle:
                Beetle(body, look);
                return 3.9f;
            case EnemyShape.CandyCorn:
                CandyCorn(body, look);
                return 3.4f;
            case EnemyShape.Jelly:
                Kraken(body, look);
                return 4.9f;
            case EnemyShape.GrapeBat:
                GrapeBat(body, look);
                return 3.6f;
            case EnemyShape.Knight:
                Knight(body, look);
                return 3.4f;
            default:
                Gumdrop(body, look);
                return 3.6f;
        }
    }

    // A sugared gumdrop king: a broad dome on a sugar rim, crystals on its skin, curled horns and a crown.
    private static void Gumdrop(GameObject body, BossLook look)
    {
        var sugar = Color.Lerp(look.Body, Color.White, 0.45f);
        Kit.Part(body, "Dome", Shape.Sphere, look.Body, "Scoop", new(0f, 1.9f, 0f), new(4.8f, 3.9f, 4.8f));
        Kit.Part(body, "SugarRim", Shape.Torus, sugar, "Candy", new(0f, 0.35f, 0f), new(5.1f, 1.1f, 5.1f));
        for (var i = 0; i < 10; i++)
        {
            // On the dome's back and shoulders, where the camera sees them round the face.
            var a = i * MathF.Tau / 10f + 0.3f;
            if (MathF.Sin(a) > 0.55f)
            {
                continue;
            }
            var up = i % 2 == 0 ? 0.55f : 0.8f;
            var at = OnEllipsoid(new(0f, 1.9f, 0f), new(2.4f, 1.95f, 2.4f), MathF.Cos(a) * Flat(up), up, MathF.Sin(a) * Flat(up));
            Kit.Part(body, "Crystal", Shape.Cube, Color.White, "Candy", at, new(0.34f, 0.34f, 0.34f), new(45f, a * 57.3f, 35f));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var horn = Kit.Part(body, "Horn", Shape.Cone, look.Accent, "Candy", new(1.55f * side, 3.85f, -0.3f), new(0.9f, 1.7f, 0.9f), new(0f, 0f, -38f * side));
            Kit.Part(horn, "HornTip", Shape.Cone, sugar, "Candy", new(0f, 0.3f, 0f), new(0.55f, 0.45f, 0.55f));
        }
        if (look.Crowned)
        {
            Crown(body, new(0f, 3.95f, -0.55f), 1f, look.Trim);
        }
        Face(body, new(0.95f, 2.85f, 1.7f), 1.1f, new(0f, 1.95f, 2.2f), 1.5f);
    }

    // A rhinoceros beetle queen: a wide spotted shell, a dark head with a great horn and pincers, six legs.
    private static void Beetle(GameObject body, BossLook look)
    {
        var shellCentre = new Vector3(0f, 1.45f, -0.4f);
        var shellRadii = new Vector3(2.6f, 1.35f, 2.4f);
        Kit.Part(body, "Shell", Shape.Sphere, look.Body, "Scoop", shellCentre, shellRadii * 2f);
        Kit.Part(body, "Seam", Shape.Cube, look.Accent, "", new(0f, 2.7f, -0.5f), new(0.16f, 0.36f, 4.4f));
        Vector2[] spots = [new(1.2f, 0.45f), new(1.55f, -0.9f), new(0.7f, -1.9f), new(0.75f, -0.35f)];
        foreach (var spot in spots)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = spot.X * side;
                var at = OnEllipsoidAbove(shellCentre, shellRadii, x, spot.Y - shellCentre.Z) - new Vector3(0f, 0.1f, 0f);
                var size = spot.Y < -1.5f ? 0.7f : 0.95f;
                Kit.Part(body, "Spot", Shape.Sphere, look.Accent, "", at, new(size, 0.3f, size), new(-12f, 0f, 25f * -x / 2.6f));
            }
        }
        Kit.Part(body, "ShellRim", Shape.Torus, look.Trim, "Candy", new(0f, 0.75f, -0.4f), new(5.2f, 0.55f, 4.9f));
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 3; k++)
            {
                var z = 0.9f - k * 1.3f;
                Kit.Part(body, "Leg", Shape.Cylinder, look.Accent, "", new(2.75f * side, 0.45f, z), new(0.28f, 1.8f, 0.28f),
                    new(0f, 0f, -62f * side));
                Kit.Part(body, "Foot", Shape.Sphere, look.Accent, "", new(3.5f * side, 0.05f, z), new(0.45f, 0.3f, 0.45f));
            }
        }
        Kit.Part(body, "Head", Shape.Sphere, look.Accent, "Scoop", new(0f, 1.25f, 2.05f), new(2.3f, 1.7f, 1.7f));
        var horn = Kit.Part(body, "Horn", Shape.Cone, look.Accent, "Candy", new(0f, 2.5f, 2.75f), new(0.85f, 2.4f, 0.85f), new(38f, 0f, 0f));
        Kit.Part(horn, "HornTip", Shape.Cone, look.Trim, "Candy", new(0f, 0.32f, 0f), new(0.5f, 0.38f, 0.5f));
        for (var side = -1; side <= 1; side += 2)
        {
            Kit.Part(body, "Pincer", Shape.Cone, look.Accent, "Candy", new(0.75f * side, 0.7f, 3.05f), new(0.42f, 1.3f, 0.42f),
                new(80f, -25f * side, 0f));
            Kit.Part(body, "Feeler", Shape.Cylinder, look.Accent, "", new(0.55f * side, 2.2f, 2.6f), new(0.1f, 1.6f, 0.1f),
                new(40f, 0f, -35f * side));
        }
        Face(body, new(0.55f, 1.6f, 2.7f), 0.62f, new(0f, 0.95f, 2.85f), 0.9f);
    }

    // A candy-corn colossus: a towering three-band spike on a caramel puddle, two lesser spikes at its shoulders.
    private static void CandyCorn(GameObject body, BossLook look)
    {
        Kit.Part(body, "Puddle", Shape.Cylinder, Color.Lerp(look.Body, Dark, 0.45f), "Candy", new(0f, 0.05f, 0f), new(5.0f, 0.12f, 5.0f));
        Kit.Part(body, "Base", Shape.Cylinder, look.Accent, "Candy", new(0f, 0.45f, 0f), new(4.3f, 0.9f, 4.3f));
        // Three cones of one slope stacked tip to tip read as the sweet's bands.
        Banded(body, "Band", look.Accent, 0.9f, 0f, 1.0f);
        Banded(body, "Spike", look.Body, 2.2f, 0.03f, 1.0f);
        Banded(body, "Tip", look.Trim, 4.6f, 0.06f, 1.0f);
        for (var side = -1; side <= 1; side += 2)
        {
            var shoulder = Kit.Child(body, "Shoulder").At(2.05f * side, 1.05f, -0.35f).Turned(0f, 0f, -28f * side).Scaled(0.5f);
            Banded(shoulder, "Band", look.Accent, 0f, 0f, 1.1f);
            Banded(shoulder, "Spike", look.Body, 1.4f, 0.03f, 1.1f);
            Banded(shoulder, "Tip", look.Trim, 3.8f, 0.06f, 1.1f);
            Kit.Part(body, "Rock", Shape.Sphere, Color.Lerp(look.Body, Dark, 0.3f), "Candy", new(1.3f * side, 0.3f, 1.75f), new(0.9f, 0.6f, 0.8f));
        }
        Face(body, new(0.58f, 2.85f, 1.05f), 0.88f, new(0f, 1.95f, 1.5f), 1.15f);
    }

    // One band of a candy-corn spike: a cone of the spike's slope from base height y to the common tip at 6.2.
    private static void Banded(GameObject parent, string name, Color colour, float y, float fatter, float widthScale)
    {
        const float tipY = 6.2f;
        const float slope = 4.4f / 6.2f;
        var height = tipY - y;
        var width = height * slope * widthScale + fatter;
        Kit.Part(parent, name, Shape.Cone, colour, "Candy", new(0f, y + height / 2f, 0f), new(width, height, width));
    }

    // A jelly kraken: a great dome over a frill with a pearl on top and eight curling tentacles sprawled round it.
    private static void Kraken(GameObject body, BossLook look)
    {
        Kit.Part(body, "Dome", Shape.Sphere, look.Body, "Scoop", new(0f, 2.1f, 0f), new(4.7f, 3.5f, 4.7f));
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7f + 0.5f;
            var up = i % 2 == 0 ? 0.7f : 0.45f;
            var at = OnEllipsoid(new(0f, 2.1f, 0f), new(2.35f, 1.75f, 2.35f), MathF.Cos(a) * Flat(up), up, MathF.Sin(a) * Flat(up) - 0.25f);
            if (at.Z > 1.2f)
            {
                continue;
            }
            Kit.Part(body, "Freckle", Shape.Sphere, look.Accent, "", at, new(0.6f, 0.22f, 0.6f));
        }
        Kit.Part(body, "Frill", Shape.Torus, look.Accent, "Candy", new(0f, 0.85f, 0f), new(5.3f, 1.1f, 5.3f));
        Kit.Part(body, "Pearl", Shape.Sphere, look.Trim, "Glow", new(0f, 3.95f, -0.5f), new(0.9f, 0.9f, 0.9f));
        Kit.Part(body, "PearlShell", Shape.Torus, look.Accent, "Candy", new(0f, 3.75f, -0.5f), new(1.3f, 0.5f, 1.3f));
        for (var t = 0; t < 8; t++)
        {
            // Each tentacle a chain of shrinking beads that curls as it reaches out, all one way round.
            var a = t * MathF.Tau / 8f + MathF.PI / 8f;
            for (var k = 0; k < 5; k++)
            {
                var reach = 2.6f + k * 0.78f;
                var turn = a + k * 0.17f;
                var size = 1.35f - k * 0.17f;
                var at = new Vector3(MathF.Cos(turn) * reach, 0.5f - k * 0.07f + (k == 4 ? 0.25f : 0f), MathF.Sin(turn) * reach);
                Kit.Part(body, "Tentacle", Shape.Sphere, k == 4 ? look.Accent : look.Body, "Scoop", at, new(size, size * 0.8f, size));
            }
        }
        Face(body, new(0.95f, 2.75f, 1.75f), 1.05f, new(0f, 1.85f, 2.15f), 1.4f);
    }

    // A grape bat lord: a hanging bunch of grapes under a stem and leaf, spread on wide scalloped wings, with ears.
    private static void GrapeBat(GameObject body, BossLook look)
    {
        var shade = Color.Lerp(look.Body, Dark, 0.25f);
        Vector3[] grapes =
        [
            new(-0.85f, 3.6f, -0.5f), new(0.85f, 3.6f, -0.5f), new(0f, 3.75f, -1.2f), new(0f, 3.7f, 0.2f),
            new(-1.15f, 2.6f, 0.1f), new(1.15f, 2.6f, 0.1f), new(0f, 2.5f, -0.9f),
            new(-0.6f, 1.5f, 0.2f), new(0.6f, 1.5f, 0.2f), new(0f, 0.7f, 0.3f),
        ];
        for (var i = 0; i < grapes.Length; i++)
        {
            Kit.Part(body, "Grape", Shape.Sphere, i % 3 == 1 ? shade : look.Body, "Scoop", grapes[i], new(1.55f, 1.55f, 1.55f));
        }
        // The face grape, big and in front.
        Kit.Part(body, "FaceGrape", Shape.Sphere, look.Body, "Scoop", new(0f, 2.5f, 0.9f), new(2.3f, 2.2f, 2.0f));
        for (var side = -1; side <= 1; side += 2)
        {
            var wing = Kit.Child(body, "Wing").At(1.1f * side, 3.1f, -0.5f).Turned(0f, -12f * side, -14f * side);
            // The wings beat slowly about their roots, tips rising and falling.
            var flap = wing.AddComponent<Animator>();
            flap.AddState(new AnimatorState("Flap", 0.45f)
            {
                Loop = true,
                PingPong = true,
                Ease = Ease.InOutSine,
                RotationZ = new Tween<float>(-12f * side, 16f * side),
            });
            flap.DefaultState = "Flap";
            // The membrane in three lobes hung from the bones: scalloped, bat-like, from any angle.
            for (var k = 0; k < 3; k++)
            {
                var x = (1.3f + k * 1.25f) * side;
                var length = 1.9f - k * 0.25f;
                Kit.Part(wing, "Membrane", Shape.Sphere, look.Accent, "Scoop", new(x, -0.15f * k, -0.2f), new(1.55f, 0.2f, length * 1.5f),
                    new(0f, 18f * side * (k - 1), 0f));
                Kit.Part(wing, "Bone", Shape.Cylinder, Dark, "", new(x * 0.55f + 0.6f * side, 0.1f, 0.5f - k * 0.55f), new(0.12f, 1.5f + k * 0.8f, 0.12f),
                    new(0f, -30f * side + k * 25f * side, 90f * side));
            }
            Kit.Part(wing, "Claw", Shape.Cone, Fang, "Candy", new(4.7f * side, 0.1f, 0.3f), new(0.3f, 0.7f, 0.3f), new(0f, 0f, -80f * side));
            Kit.Part(body, "Ear", Shape.Cone, look.Accent, "Candy", new(0.75f * side, 4.55f, -0.4f), new(0.6f, 1.25f, 0.6f), new(-10f, 0f, -18f * side));
        }
        Kit.Part(body, "Stem", Shape.Cylinder, Color.FromRgb(120, 90, 60), "", new(0f, 4.7f, -0.9f), new(0.22f, 1.0f, 0.22f), new(-20f, 0f, 0f));
        Kit.Part(body, "Leaf", Shape.Sphere, look.Trim, "Candy", new(0.55f, 5.05f, -1.1f), new(1.4f, 0.16f, 0.8f), new(0f, 30f, -20f));
        Face(body, new(0.5f, 2.95f, 1.75f), 0.72f, new(0f, 2.05f, 1.95f), 1.0f);
    }

    // A licorice knight lord: a striped block in a plumed, crowned great helm, steel shoulders, a shield and a lance.
    private static void Knight(GameObject body, BossLook look)
    {
        Kit.Part(body, "Block", Shape.Cube, look.Body, "Candy", new(0f, 1.55f, 0f), new(3.2f, 3.1f, 2.6f));
        for (var k = 0; k < 3; k++)
        {
            Kit.Part(body, "Stripe", Shape.Cube, look.Accent, "Candy", new(0f, 0.5f + k * 1.0f, 0f), new(3.3f, 0.2f, 2.7f));
        }
        Kit.Part(body, "Helm", Shape.Cylinder, look.Trim, "Scoop", new(0f, 3.85f, 0f), new(3.0f, 1.7f, 2.8f));
        Kit.Part(body, "HelmTop", Shape.Sphere, look.Trim, "Scoop", new(0f, 4.7f, 0f), new(3.0f, 1.2f, 2.8f));
        Kit.Part(body, "Visor", Shape.Cube, Dark, "", new(0f, 3.95f, 1.36f), new(2.2f, 0.42f, 0.2f));
        for (var side = -1; side <= 1; side += 2)
        {
            Kit.Part(body, "EyeGlow", Shape.Sphere, Glint, "Glow", new(0.5f * side, 3.95f, 1.45f), new(0.42f, 0.26f, 0.12f));
            Kit.Part(body, "Pauldron", Shape.Sphere, look.Trim, "Scoop", new(1.85f * side, 3.05f, 0f), new(1.6f, 1.15f, 1.7f));
        }
        Crown(body, new(0f, 5.05f, 0f), 1.2f, Gold);
        Kit.Part(body, "Plume", Shape.Sphere, look.Accent, "Candy", new(0f, 6.0f, -0.55f), new(0.8f, 1.9f, 2.6f), new(-15f, 0f, 0f));
        Kit.Part(body, "PlumeTail", Shape.Sphere, look.Accent, "Candy", new(0f, 5.3f, -1.8f), new(0.6f, 1.1f, 1.6f), new(-50f, 0f, 0f));
        // Shield on the left arm, facing out and forward; a lance on the right, lowered toward the player.
        var shield = Kit.Child(body, "Shield").At(-2.45f, 1.8f, 0.7f).Turned(0f, -30f, 90f);
        Kit.Part(shield, "Plate", Shape.Cylinder, look.Trim, "Scoop", Vector3.Zero, new(2.6f, 0.3f, 2.6f));
        Kit.Part(shield, "Band", Shape.Torus, look.Accent, "Candy", new(0f, -0.12f, 0f), new(2.7f, 0.5f, 2.7f));
        Kit.Part(shield, "Boss", Shape.Sphere, Gold, "Scoop", new(0f, -0.2f, 0f), new(0.7f, 0.35f, 0.7f));
        var lance = Kit.Child(body, "Lance").At(2.35f, 1.9f, 1.2f).Turned(70f, 0f, 0f);
        Kit.Part(lance, "Shaft", Shape.Cylinder, look.Accent, "Candy", Vector3.Zero, new(0.32f, 4.8f, 0.32f));
        Kit.Part(lance, "Guard", Shape.Cone, look.Trim, "Scoop", new(0f, -0.6f, 0f), new(0.9f, 1.0f, 0.9f));
        Kit.Part(lance, "Point", Shape.Cone, look.Trim, "Scoop", new(0f, 2.8f, 0f), new(0.5f, 0.9f, 0.5f));
    }

    // ---- shared parts ----

    /// <summary>A gold band with five spikes, each tipped with a gem.</summary>
    private static void Crown(GameObject body, Vector3 at, float size, Color gold)
    {
        var crown = Kit.Child(body, "Crown").At(at.X, at.Y, at.Z).Scaled(size);
        Kit.Part(crown, "Band", Shape.Torus, gold, "Scoop", Vector3.Zero, new(1.9f, 0.8f, 1.9f));
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Kit.Part(crown, "Spike", Shape.Cone, gold, "Scoop", new(MathF.Cos(a) * 0.78f, 0.45f, MathF.Sin(a) * 0.78f), new(0.42f, 0.85f, 0.42f));
            Kit.Part(crown, "Gem", Shape.Sphere, Gem, "Scoop", new(MathF.Cos(a) * 0.78f, 0.95f, MathF.Sin(a) * 0.78f), new(0.24f, 0.24f, 0.24f));
        }
    }

    /// <summary>
    /// A cross face: two eyes tipped up toward the camera, angry brows (inner ends low), a mouth and two fangs.
    /// <paramref name="eye"/> is the right eye's centre; the left mirrors it.
    /// </summary>
    private static void Face(GameObject body, Vector3 eye, float eyeSize, Vector3 mouth, float mouthWidth)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var e = Kit.Part(body, side < 0 ? "EyeLeft" : "EyeRight", Shape.Sphere, EyeWhite, "", new(eye.X * side, eye.Y, eye.Z),
                new(eyeSize, eyeSize, eyeSize), new(-45f, 0f, 0f));
            Kit.Part(e, "Pupil", Shape.Sphere, Dark, "", new(0f, -0.06f, 0.36f), new(0.52f, 0.52f, 0.52f));
            Kit.Part(e, "Shine", Shape.Sphere, EyeWhite, "", new(0.14f, 0.14f, 0.47f), new(0.17f, 0.17f, 0.17f));
            Kit.Part(body, "Brow", Shape.Cube, Dark, "", new(eye.X * side, eye.Y + 0.5f * eyeSize, eye.Z - 0.36f * eyeSize),
                new(0.9f * eyeSize, 0.2f * eyeSize, 0.24f * eyeSize), new(-40f, 0f, 20f * side));
            Kit.Part(body, "Fang", Shape.Cone, Fang, "", new(0.25f * mouthWidth * side, mouth.Y - 0.16f * mouthWidth, mouth.Z + 0.12f),
                new(0.19f * mouthWidth, 0.28f * mouthWidth, 0.19f * mouthWidth), new(150f, 0f, 0f));
        }
        Kit.Part(body, "Mouth", Shape.Sphere, Dark, "", mouth, new(mouthWidth, 0.33f * mouthWidth, 0.33f * mouthWidth), new(-30f, 0f, 0f));
    }

    // Horizontal reach on a unit sphere at this height (0 to 1).
    private static float Flat(float up) => MathF.Sqrt(MathF.Max(0f, 1f - up * up));

    // A point on an ellipsoid's surface, given as a unit direction (x, y, z) scaled by its radii.
    private static Vector3 OnEllipsoid(Vector3 centre, Vector3 radii, float x, float y, float z) =>
        centre + new Vector3(x * radii.X, y * radii.Y, z * radii.Z);

    // The top of an ellipsoid over the point (x, z) from its centre.
    private static Vector3 OnEllipsoidAbove(Vector3 centre, Vector3 radii, float x, float z)
    {
        var u = x / radii.X;
        var w = z / radii.Z;
        var y = MathF.Sqrt(MathF.Max(0f, 1f - u * u - w * w)) * radii.Y;
        return centre + new Vector3(x, y, z);
    }
}
