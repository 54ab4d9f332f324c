/*
 * Checks when trigger contacts start, last and end, and which objects are told. Tests place
 * overlapping spheres in a PhysicsScene, change something between steps or inside a callback, and
 * compare the exact lines each TriggerLog wrote. A contact gives an enter in the step that finds
 * it, a stay in later steps and one exit when it ends. Handlers may destroy or create objects, but
 * the set of contacts for the running step is already settled by then. The order of lines matters,
 * as pairs are reported in creation order.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    [Fact]
    public void ContactEntersStaysAndExitsOnBothSides()
    {
        using var world = new PhysicsScene();
        var player = world.Sphere("player", Vector3.Zero, tag: "Player");
        var pickup = world.Sphere("pickup", new Vector3(5f, 0f, 0f), tag: "Pickup");
        var playerLog = PhysicsScene.Listen(player);
        var pickupLog = PhysicsScene.Listen(pickup);

        // A first step while 5 apart shows that no line is written without an overlap.
        world.Step();
        pickup.GameObject.Position = new Vector3(0.8f, 0f, 0f);
        // At 0.8 the spheres overlap, since their radii add up to 1. Three steps give one enter
        // and two stays.
        world.Step(3);
        pickup.GameObject.Position = new Vector3(5f, 0f, 0f);
        // The first step brings the exit and the second shows that it is not repeated.
        world.Step(2);

        Assert.Equal(["enter pickup", "stay pickup", "stay pickup", "exit pickup"], playerLog.Lines);
        Assert.Equal(["enter player", "stay player", "stay player", "exit player"], pickupLog.Lines);
        Assert.All(playerLog.Records, r => Assert.Equal("Pickup", r.Other.Tag));
        Assert.All(pickupLog.Records, r => Assert.Equal("Player", r.Other.Tag));
        Assert.Equal(0, world.World.ContactCount);
    }

    [Fact]
    public void HandlersSeeTheStepLengthAsDeltaTime()
    {
        using var world = new PhysicsScene();
        var a = world.Sphere("a", Vector3.Zero);
        world.Sphere("b", new Vector3(0.5f, 0f, 0f));
        var log = PhysicsScene.Listen(a);

        // Frames of 1/60 s do not line up with steps of 0.02 s: ten frames last about 0.167 s and
        // hold about eight steps. A handler must see 0.02 whatever the frame length, and the
        // frame's own value must be back afterwards.
        for (var i = 0; i < 10; i++)
        {
            world.Game.Frame(1f / 60f);
        }

        Assert.NotEmpty(log.Records);
        Assert.All(log.Records, r => Assert.Equal(0.02f, r.DeltaTime));
        Assert.Equal(1f / 60f, world.Game.Time.DeltaTime);
    }

    [Fact]
    public void NothingHappensWhileTimeIsStopped()
    {
        using var world = new PhysicsScene();
        var a = world.Sphere("a", Vector3.Zero);
        var body = a.GameObject.AddComponent<Rigidbody>();
        body.Velocity = Vector3.UnitX;
        world.Sphere("b", new Vector3(0.5f, 0f, 0f));
        var log = PhysicsScene.Listen(a);
        world.Game.Time.TimeScale = 0f;

        // The spheres overlap and the body has a velocity, so any step that ran would leave a line
        // or a movement.
        world.Step(20);

        Assert.Empty(log.Records);
        Assert.Equal(Vector3.Zero, a.GameObject.Position);

        world.Game.Time.TimeScale = 1f;
        // One line only: the 20 stopped frames leave no backlog, which would show up as extra
        // stays. The body moves just 0.02 here, so the spheres still overlap.
        world.Step();
        Assert.Equal(["enter b"], log.Lines);
    }

    public enum Ending
    {
        MoveAway,
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyParent,
    }

    [Theory]
    [InlineData(Ending.MoveAway, true)]
    [InlineData(Ending.DisableCollider, true)]
    [InlineData(Ending.DeactivateObject, false)]
    [InlineData(Ending.DeactivateParent, false)]
    [InlineData(Ending.DestroyObject, false)]
    [InlineData(Ending.DestroyParent, false)]
    public void EndingAContactTellsTheSurvivorOnce(Ending ending, bool enderHearsExit)
    {
        // The two steps before the ending give enter and stay; the three after it must give the
        // survivor a single exit. The ender hears that exit only while its object is still active,
        // as when it moves away or just its collider is disabled. A deactivated or destroyed
        // object, directly or through its parent, hears nothing more.
        using var world = new PhysicsScene();
        var survivor = world.Sphere("survivor", Vector3.Zero);
        var parent = world.Scene.Create("parent");
        // The ender hangs under a parent in every case, so the parent cases differ only in which
        // object is acted on.
        var ender = world.Sphere("ender", new Vector3(0.5f, 0f, 0f), parent: parent);
        var survivorLog = PhysicsScene.Listen(survivor);
        var enderLog = PhysicsScene.Listen(ender);
        world.Step(2);

        switch (ending)
        {
            case Ending.MoveAway:
                ender.GameObject.Position = new Vector3(9f, 0f, 0f);
                break;
            case Ending.DisableCollider:
                ender.Enabled = false;
                break;
            case Ending.DeactivateObject:
                ender.GameObject.SetActive(false);
                break;
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
            case Ending.DestroyObject:
                world.Scene.Destroy(ender.GameObject);
                break;
            case Ending.DestroyParent:
                world.Scene.Destroy(parent);
                break;
        }
        world.Step(3);

        Assert.Equal(["enter ender", "stay ender", "exit ender"], survivorLog.Lines);
        Assert.Equal(enderHearsExit ? ["enter survivor", "stay survivor", "exit survivor"] : ["enter survivor", "stay survivor"], enderLog.Lines);
        Assert.Equal(0, world.World.ContactCount);
    }

    [Fact]
    public void AContactEndedByDisablingStartsAgainWhenReenabled()
    {
        using var world = new PhysicsScene();
        var a = world.Sphere("a", Vector3.Zero);
        var b = world.Sphere("b", new Vector3(0.5f, 0f, 0f));
        var log = PhysicsScene.Listen(a);
        world.Step();

        b.GameObject.SetActive(false);
        // This step is needed to notice the end of the contact. The last one then finds the
        // overlap anew and reports an enter, not a stay.
        world.Step();
        b.GameObject.SetActive(true);
        world.Step();

        Assert.Equal(["enter b", "exit b", "enter b"], log.Lines);
    }

    [Fact]
    public void AnObjectDestroyedInAHandlerStillHearsTheRestOfThatStepAndNothingAfter()
    {
        using var world = new PhysicsScene();
        var killer = world.Sphere("killer", Vector3.Zero);
        // Neighbours are 0.9 apart and touch, while killer and witness are 1.8 apart and do not.
        // The victim is thus the only link between them.
        var victim = world.Sphere("victim", new Vector3(0.9f, 0f, 0f));
        var witness = world.Sphere("witness", new Vector3(1.8f, 0f, 0f));
        var killerLog = PhysicsScene.Listen(killer);
        var victimLog = PhysicsScene.Listen(victim);
        var witnessLog = PhysicsScene.Listen(witness);
        killerLog.Then = static (self, kind, other) =>
        {
            // The hook also runs for the later exit, which must not ask for another destroy.
            if (kind == "enter")
            {
                self.Scene!.Destroy(other.GameObject);
            }
        };

        world.Step(3);

        // The killer-victim pair comes first by id; the victim is removed only at the step's destroy point,
        // so its pair with the witness still goes out to both. Afterwards the survivors hear the exits.
        Assert.Equal(["enter victim", "exit victim"], killerLog.Lines);
        Assert.Equal(["enter killer", "enter witness"], victimLog.Lines);
        Assert.Equal(["enter victim", "exit victim"], witnessLog.Lines);
        Assert.False(victim.Alive());
    }

    [Fact]
    public void AShotThatAsksToGoOnItsFirstHitStillReachesEveryoneItEnteredInThatStep()
    {
        using var world = new PhysicsScene();
        // Around the shot, clear of each other.
        var first = world.Sphere("first", new Vector3(0.9f, 0f, 0f));
        // The nearest two of these are about 1.27 apart (0.9 times the root of 2), more than the 1
        // at which they would touch. Each one therefore meets the shot alone.
        var second = world.Sphere("second", new Vector3(-0.9f, 0f, 0f));
        var third = world.Sphere("third", new Vector3(0f, 0f, 0.9f));
        var shot = world.Sphere("shot", Vector3.Zero);
        var logs = new[] { PhysicsScene.Listen(first), PhysicsScene.Listen(second), PhysicsScene.Listen(third) };
        var shotLog = PhysicsScene.Listen(shot);
        // The hook runs on each of the three enters, so Destroy is asked for three times on the
        // same object and must bear the repeats.
        shotLog.Then = static (self, _, _) => self.Scene!.Destroy(self.GameObject);

        world.Step();
        Assert.All(logs, log => Assert.Equal(["enter shot"], log.Lines));
        Assert.Equal(["enter first", "enter second", "enter third"], shotLog.Lines);
        Assert.False(shot.Alive());

        // The survivors get their exit in the step after the destroy, and the second step adds
        // nothing. The shot is gone by then, so its three enters remain its whole record.
        world.Step(2);
        Assert.All(logs, log => Assert.Equal(["enter shot", "exit shot"], log.Lines));
        Assert.Equal(3, shotLog.Records.Count);
        Assert.Equal(0, world.World.ContactCount);
    }

    [Fact]
    public void ObjectsCreatedInAHandlerJoinAtTheNextStep()
    {
        using var world = new PhysicsScene();
        var spawner = world.Sphere("spawner", Vector3.Zero);
        world.Sphere("button", new Vector3(0.5f, 0f, 0f));
        var spawnerLog = PhysicsScene.Listen(spawner);
        TriggerLog? spawnedLog = null;
        spawnerLog.Then = (self, kind, _) =>
        {
            // The spawned sphere causes an enter of its own in the next step. Without the null
            // check that enter would spawn another object and replace spawnedLog.
            if (kind == "enter" && spawnedLog == null)
            {
                var spawned = self.Scene!.Create("spawned");
                // It is given no position, so it lies at the origin, over the spawner and within
                // reach of the button.
                spawned.AddComponent<SphereCollider>();
                spawnedLog = spawned.AddComponent<TriggerLog>();
            }
        };

        world.Step();
        Assert.Equal(["enter button"], spawnerLog.Lines);
        Assert.Empty(spawnedLog!.Records);

        world.Step();
        // Existing and new contacts share one order: the pair with the button comes before the
        // pair with the later sphere, though one is a stay and the other an enter.
        Assert.Equal(["enter button", "stay button", "enter spawned"], spawnerLog.Lines);
        Assert.Equal(["enter spawner", "enter button"], spawnedLog.Lines);
    }

    [Fact]
    public void AChildColliderAlsoTellsTheObjectOfItsBody()
    {
        using var world = new PhysicsScene();
        var player = world.Scene.Create("player");
        player.AddComponent<Rigidbody>();
        var playerLog = player.AddComponent<TriggerLog>();
        // The player has no collider itself and hears for both hitbox and shield, so the same coin
        // enters twice.
        playerLog.SeveralOwnColliders = true;
        var hitbox = world.Sphere("hitbox", Vector3.Zero, parent: player);
        var hitboxLog = PhysicsScene.Listen(hitbox);
        // The plain object in between shows that the search for a body goes on past the direct
        // parent.
        var shieldHolder = world.Scene.Create("shield holder", player);
        var shield = world.Sphere("shield", Vector3.Zero, parent: shieldHolder);
        var coin = world.Sphere("coin", new Vector3(0.5f, 0f, 0f));
        var coinLog = PhysicsScene.Listen(coin);
        // A child with a body of its own speaks only for itself.
        var sensor = world.Sphere("sensor", new Vector3(1.4f, 0f, 0f), parent: player);
        // The sensor is 0.9 from the coin and touches it, but 1.4 from hitbox and shield. Its own
        // body keeps its enter from reaching the player, which would otherwise write a third line.
        sensor.GameObject.AddComponent<Rigidbody>();

        world.Step();

        Assert.Same(player.GetComponent<Rigidbody>(), shield.AttachedRigidbody);
        Assert.Equal(["enter coin"], hitboxLog.Lines);
        // One per own collider touching the coin.
        Assert.Equal(["enter coin", "enter coin"], playerLog.Lines);
        Assert.Equal(["enter hitbox", "enter shield", "enter sensor"], coinLog.Lines);
    }

    public enum Setup
    {
        SameObject,
        SameBody,
        NeitherIsTrigger,
    }

    [Theory]
    [InlineData(Setup.SameObject)]
    [InlineData(Setup.SameBody)]
    [InlineData(Setup.NeitherIsTrigger)]
    public void SomeOverlapsNeverMakeContacts(Setup setup)
    {
        // Each setup gives a real overlap, so an empty log comes from the rule under test and not
        // from distance. The contact count also rules out a pair that is held without being
        // reported.
        using var world = new PhysicsScene();
        var a = world.Sphere("a", Vector3.Zero);
        var log = PhysicsScene.Listen(a);
        switch (setup)
        {
            case Setup.SameObject:
                a.GameObject.AddComponent<BoxCollider>();
                break;
            case Setup.SameBody:
                a.GameObject.AddComponent<Rigidbody>();
                world.Sphere("part", new Vector3(0.5f, 0f, 0f), parent: a.GameObject);
                break;
            case Setup.NeitherIsTrigger:
                a.IsTrigger = false;
                // Both sides have to be solid for this case; a single trigger is enough to make a
                // contact.
                world.Sphere("b", new Vector3(0.5f, 0f, 0f)).IsTrigger = false;
                break;
        }

        world.Step(2);

        Assert.Empty(log.Records);
        Assert.Equal(0, world.World.ContactCount);
    }

    [Fact]
    public void ATriggerMeetsASolidCollider()
    {
        using var world = new PhysicsScene();
        var a = world.Sphere("a", Vector3.Zero);
        world.Sphere("wall", new Vector3(0.5f, 0f, 0f)).IsTrigger = false;
        var log = PhysicsScene.Listen(a);

        world.Step();

        Assert.Equal(["enter wall"], log.Lines);
    }
}
