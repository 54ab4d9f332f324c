using Scoopfall.Content;
using Scoopfall.Content.Worlds;
using Scoopfall.Combat;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Run;

namespace Scoopfall.Tests.Content;

// A world only dresses the place: nothing of it may stand on the play field (movement and spawning see only
// the rectangle and its wall), and nothing may rise between the camera, which looks north from the south, and
// the field.
public sealed class WorldSceneryTests
{
    public static TheoryData<string> Worlds()
    {
        var data = new TheoryData<string>();
        foreach (var level in Levels.All)
        {
            data.Add(level.Name);
        }
        foreach (var arena in ChallengeScene.Arenas)
        {
            data.Add(arena.Name);
        }
        return data;
    }

    private static ArenaTheme ThemeOf(string scene)
    {
        foreach (var spec in Levels.All)
        {
            if (spec.Name == scene)
            {
                return spec.World;
            }
        }
        foreach (var spec in ChallengeScene.Arenas)
        {
            if (spec.Name == scene)
            {
                return spec.World;
            }
        }
        throw new ArgumentException(scene);
    }

    // The piece's box on the ground and its top: a unit shape spans half its axes either way (a plane has no thickness).
    private static (float MinX, float MaxX, float MinZ, float MaxZ, float Top) Extent(in SceneryPiece piece)
    {
        var m = piece.World;
        var hx = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
        var hy = piece.Shape == Shape.Plane ? 0.5f * MathF.Abs(m.M12) + 0.5f * MathF.Abs(m.M32) : 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
        var hz = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        var c = m.Translation;
        return (c.X - hx, c.X + hx, c.Z - hz, c.Z + hz, c.Y + hy);
    }

    private static List<SceneryPiece> Pieces(string scene) =>
        World.Preview(ThemeOf(scene), LevelScene.WorldSeed).GetComponent<Scenery>()!.Pieces;

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Nothing_but_the_floor_lies_on_the_play_field(string scene)
    {
        var standing = new List<string>();
        foreach (var piece in Pieces(scene))
        {
            var e = Extent(piece);
            var overField = e.MaxX > Arena.MinX && e.MinX < Arena.MaxX && e.MaxZ > Arena.MinZ && e.MinZ < Arena.MaxZ;
            if (overField && e.Top > Arena.FloorTopY + 0.2f)
            {
                standing.Add($"{piece.Shape} at {piece.World.Translation} reaching {e.Top:0.00}");
            }
        }
        Assert.True(standing.Count == 0, $"{scene}: {standing.Count} pieces stand on the field, e.g. {string.Join("; ", standing.Take(3))}");
    }

    // From anywhere the lens can be, its lines of sight to the field's south edge climb at least as steeply as
    // its pitch as they go south: a piece that rises above that line hides part of the field.
    [Theory]
    [MemberData(nameof(Worlds))]
    public void Nothing_south_of_the_field_rises_into_the_view_of_it(string scene)
    {
        var slope = MathF.Tan(RunCamera.PitchDegrees * MathF.PI / 180f);
        var hiding = new List<string>();
        foreach (var piece in Pieces(scene))
        {
            var e = Extent(piece);
            var south = Arena.MinZ - e.MaxZ;
            var overSouthEdge = e.MaxX > Arena.MinX && e.MinX < Arena.MaxX;
            if (south > 0f && overSouthEdge && e.Top - Arena.FloorTopY > south * slope)
            {
                hiding.Add($"{piece.Shape} at {piece.World.Translation} reaching {e.Top:0.00}");
            }
        }
        Assert.True(hiding.Count == 0, $"{scene}: {hiding.Count} pieces hide the field's south side, e.g. {string.Join("; ", hiding.Take(3))}");
    }

    [Fact]
    public void Every_level_and_challenge_arena_is_a_world_of_its_own()
    {
        var seen = new HashSet<ArenaTheme>(ReferenceEqualityComparer.Instance);
        foreach (var spec in Levels.All.Concat(ChallengeScene.Arenas))
        {
            Assert.True(seen.Add(spec.World), $"{spec.Name} shares its world with another arena");
        }
    }

    // The boss's flat marks lie over the floor of every world, its raised patterns too: a warning circle under the
    // bricks shows only as red grooves. Heights as they stand in play: the arrival circle at the template's own
    // height, the cast circle and ring carried by a boss at its spawn height, the fields raised at height 0.
    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_boss_s_floor_marks_lie_over_the_floor(string scene)
    {
        var floorTop = float.MinValue;
        foreach (var piece in Pieces(scene))
        {
            var e = Extent(piece);
            if (e.MaxX > Arena.MinX && e.MinX < Arena.MaxX && e.MaxZ > Arena.MinZ && e.MinZ < Arena.MaxZ && piece.Look == "Floor")
            {
                floorTop = MathF.Max(floorTop, e.Top);
            }
        }
        const float spawnHeight = 2f;
        var boss = Boss.Template(spawnHeight);
        var circle = boss.FindChild(Gamemaster.WarningCircleName)!;
        var field = boss.FindChild(BossSkript.GravityFieldName)!;
        var ring = boss.FindChild("CastRing")!;
        var marks = new (string Name, float Bottom)[]
        {
            ("arrival circle", boss.LocalPosition.Y + Bottom(circle.FindChild("Disc")!)),
            ("cast circle", spawnHeight + circle.LocalPosition.Y + Bottom(circle.FindChild("Disc")!)),
            ("cast ring", spawnHeight + ring.LocalPosition.Y),
            ("gravity field", Bottom(field.FindChild("Disc")!)),
        };

        Assert.True(floorTop > Arena.FloorTopY - 0.01f, $"{scene}: no floor found on the field");
        foreach (var (name, bottom) in marks)
        {
            Assert.True(bottom > floorTop, $"{scene}: the boss's {name} lies at {bottom:0.000}, under the floor's top at {floorTop:0.000}");
        }
    }

    // A flat disc's underside: a unit cylinder spans half its height either way.
    private static float Bottom(GameObject disc) => disc.LocalPosition.Y - 0.5f * disc.LocalScale.Y;
}
