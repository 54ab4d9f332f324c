/*
 * Steps a simulated boss fight and checks when the boss's attack objects hurt, pull or vanish.
 * Each test builds its own BossLab, changes health or positions between frames, then runs time and
 * reads the result, so the order of setting and stepping is part of what is tested. Where a test
 * needs one particular attack, Raise copies it from the boss's own children; the first test
 * instead waits for the boss to cast, and the pull test builds a field by hand.
 */
using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Tests.Combat;

public class BossAttackTests
{
    /// <summary>
    /// About 33 units across the floor from (-6, 6), where the turned wall is raised, so a player
    /// parked here starts clear of it.
    /// </summary>
    private static readonly Vector3 FarCorner = new(20f, 1.4f, -15f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walls_raised_by_a_boss_that_ends_in_that_frame_never_touch_the_player(bool bossKilled)
    {
        var lab = new BossLab(playerActive: true);
        lab.Player.GameObject.Position = FarCorner;
        // Every wall this boss raises reaches the player, wherever it lands.
        var wallTemplate = lab.GM.BossPrefab!.FindChild(BossSkript.WallName)!;
        // The template is changed before the boss is created, so the wall it raises carries the
        // wide hitbox.
        wallTemplate.FindChild("Hitbox")!.GetComponent<SphereCollider>()!.Radius = 100f;
        var boss = lab.Boss();
        boss.Health = 1e6f;
        lab.Until(() => boss.AbilityCastTime > 1f);
        if (bossKilled)
        {
            boss.Health = -1f;
        }
        // Read before the next frame runs, so damage done in the very frame the boss ends would
        // show as a difference.
        var before = lab.Player.Health;

        // Either ending stops the wait: the walls are called for, or the boss object is gone. The
        // extra frames give physics time to report a wall's contact.
        lab.Until(() => boss.SpawnujZidove || !boss.GameObject.Alive());
        lab.Run.Frames(3);

        if (bossKilled)
        {
            Assert.Equal(before, lab.Player.Health);
        }
        else
        {
            // The living boss is the control case: without it, the other case would also pass if
            // the walls never reached the player.
            Assert.True(lab.Player.Health < before);
        }
    }

    [Theory]
    [InlineData(BossSkript.WallName)]
    [InlineData(BossSkript.GravityFieldName)]
    [InlineData(BossSkript.EffectsName + "/" + BossSkript.PoisonCloudName)]
    [InlineData(BossSkript.FireSpinnerName)]
    public void Attack_objects_go_the_frame_after_their_boss(string path)
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var hazard = Raise(lab, boss, path, new Vector3(-6f, 0f, 6f));
        // A second with the boss alive shows that the hazard does not vanish by itself, so its end
        // below follows from the boss's.
        lab.Run.Seconds(1f);
        Assert.True(hazard.Alive());

        boss.Health = 0f;
        lab.Run.Frames(1);
        Assert.False(boss.GameObject.Alive());
        // The hazard outlasts its boss by one frame: it is still there in the frame that removes
        // the boss and gone in the next.
        Assert.True(hazard.Alive());

        lab.Run.Frames(1);
        Assert.False(hazard.Alive());
    }

    [Fact]
    public void A_poison_cloud_also_goes_after_thirty_seconds_while_its_boss_lives()
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        boss.Health = 1e6f;
        var cloud = Raise(lab, boss, BossSkript.EffectsName + "/" + BossSkript.PoisonCloudName, new Vector3(-6f, 1.4f, 6f));

        // The two checks bracket the lifetime: present at 29.5 seconds, gone at 30.5.
        lab.Run.Seconds(29.5f);
        Assert.True(cloud.Alive());
        lab.Run.Seconds(1f);
        Assert.False(cloud.Alive());
        Assert.True(boss.GameObject.Alive());
    }

    [Fact]
    public void A_gravity_field_drags_the_player_ten_units_a_second_on_the_floor_plane()
    {
        var lab = new BossLab(playerActive: true);
        var player = lab.Player.GameObject;
        player.Position = new Vector3(-12f, 1.4f, 10f);
        var boss = lab.Boss();
        boss.Health = 1e6f;
        var field = lab.Run.Scene.Create("Field");
        // The centre is 8 units from the player along X, inside the radius of 9. It lies 1.4
        // lower, so a pull straight at it would also drag the player down; the exact Y check rules
        // that out.
        field.Position = new Vector3(-4f, 0f, 10f);
        field.AddComponent<SphereCollider>().Radius = 9f;
        field.AddComponent<GravityPullScript>();

        lab.Run.Seconds(0.5f);

        // 25 physics steps: one enter, then 24 stays of 0.2 units each.
        Assert.InRange(player.Position.X, -12f + 4.4f, -12f + 5f);
        Assert.Equal(1.4f, player.Position.Y);
        Assert.Equal(10f, player.Position.Z, 0.0001f);
    }

    [Fact]
    public void The_boss_template_fields_pull_slower_than_the_player_can_run()
    {
        var lab = new BossLab();
        var pull = lab.GM.BossPrefab!.FindChild(BossSkript.GravityFieldName)!.GetComponent<GravityPullScript>()!;
        // The player's top speed is the product of the two factors, in the same units per second
        // as the pull.
        var top = lab.Player.m_Amplitude * lab.Player.PlayerBrzina;
        Assert.True(pull.pullForce < top, $"A field pulling {pull.pullForce} a second holds a player who runs at most {top}.");
    }

    [Fact]
    public void A_turned_wall_hurts_once_as_the_player_scrapes_along_it_and_not_at_all_beside_its_corners()
    {
        var lab = new BossLab(playerActive: true);
        var player = lab.Player.GameObject;
        player.Position = FarCorner;
        var boss = lab.Boss();
        boss.Health = 1e6f;
        // The boss stays put and nothing heals, so only the wall changes the player's health.
        boss.BrzinaKretanja = boss.pocetnabrzinakretanja = 0f;
        lab.GM.PlayerHealthRegen = 0f;
        var wall = Raise(lab, boss, BossSkript.WallName, new Vector3(-6f, 0f, 6f), yawDegrees: 45f);
        var along = Vector3.Normalize(wall.Right);
        // The cross product with the up axis gives the floor direction at right angles to the
        // wall, so positions below can be given as distance along it and distance off it.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        var centre = new Vector3(-6f, 1.4f, 6f);

        // Beside a corner: inside the wall's axis-aligned bounds but two units off its line.
        player.Position = centre + along * 2f + across * 2f;
        lab.Run.Seconds(0.3f);
        var before = lab.Player.Health;
        Assert.Equal(100f, before);

        // Walking up to the wall near one end touches it there...
        for (var d = 3f; d >= 0.9f; d -= 0.05f)
        {
            // The approach is made in steps of 0.05 with a frame after each, so physics meets the
            // contact as a walk and not as a jump into the wall.
            player.Position = centre + along * 2.5f + across * d;
            lab.Run.Frames(1);
        }
        // One touch costs 10 health, however many frames the player then stays in contact.
        Assert.Equal(before - 10f, lab.Player.Health);

        // ...and scraping along it to the other end is the same touch.
        for (var t = 2.5f; t >= -2.5f; t -= 0.05f)
        {
            // About a hundred frames of contact from end to end. The distance of 0.9 is kept
            // throughout, so the player does not leave and enter again.
            player.Position = centre + along * t + across * 0.9f;
            lab.Run.Frames(1);
        }
        Assert.Equal(before - 10f, lab.Player.Health);
    }

    [Fact]
    public void The_spinner_rings_come_on_one_after_another_skipping_empty_entries()
    {
        var lab = new BossLab();
        var holder = lab.Run.Scene.Create("Rings");
        var entries = new GameObject[3];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = lab.Run.Scene.Create("Entry" + i, holder);
            entries[i].SetActive(false);
        }
        var rings = holder.AddComponent<SpawnColliderBossAbility>();
        rings.Collideri.Add(entries[0]);
        // The null sits between the first two real entries, so the sequence has to get past it
        // before entries[1] can come on.
        rings.Collideri.Add(null);
        rings.Collideri.Add(entries[1]);
        rings.Collideri.Add(entries[2]);

        lab.Run.Frames(1);
        Assert.True(entries[0].ActiveSelf);
        Assert.False(entries[1].ActiveSelf);

        lab.Run.Seconds(0.3f);
        Assert.False(entries[1].ActiveSelf);
        lab.Run.Seconds(0.2f);
        Assert.True(entries[1].ActiveSelf);

        lab.Run.Seconds(1f);
        Assert.False(entries[2].ActiveSelf);
    }

    /// <summary>A copy of one of the boss's attack templates, placed and switched on as the boss does it.</summary>
    private static GameObject Raise(BossLab lab, BossSkript boss, string path, Vector3 at, float yawDegrees = 0f)
    {
        var template = boss.GameObject;
        foreach (var name in path.Split('/'))
        {
            // Each name is looked up among the children of the last match, so a path with a slash
            // goes two levels down.
            template = template.FindChild(name)!;
        }
        var copy = lab.Run.Scene.Instantiate(template, at, MathUtil.Euler(0f, yawDegrees, 0f));
        copy.SetActive(true);
        return copy;
    }
}
