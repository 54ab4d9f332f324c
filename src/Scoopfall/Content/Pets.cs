using Scoopfall.Abilities;
using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>
/// The pets of a run, hidden under "PETOVI" after its leading no-pet child, in the pet shop's card order:
/// the milk bottle, the hot pepper, the little fridge. The run shows the one stored as selected.
/// </summary>
public static class Pets
{
    public const float MilkPoolSeconds = 6f;
    public const float MilkPoolLifetimeSeconds = 5f;
    public const float MilkPoolRadiusUnits = 2.2f;

    public static readonly Color MilkPoolColor = Color.FromRgb(196, 222, 250);

    // At the scoop's height, where following keeps it, so its pools lie on the floor from the first one.
    private static readonly Vector3 StartOffset = new(-2.6f, 0f, -2f);

    public static void Build(GameObject holder)
    {
        var milk = Pet(holder, "MilkPet");
        Body(milk, Shape.Cylinder, new Vector3(0.9f, 1.4f, 0.9f), Vector3.Zero, HubWindows.Pets[0].Color);
        Body(milk, Shape.Cylinder, new Vector3(0.5f, 0.4f, 0.5f), new Vector3(0f, 0.9f, 0f), Color.FromRgb(80, 150, 230));
        var ability = milk.AddComponent<MlekoPetAbility>();
        ability.MainCD = MilkPoolSeconds;
        ability.MlekoPool = MilkPool();

        var pepper = Pet(holder, "PepperPet");
        Body(pepper, Shape.Cone, new Vector3(0.9f, 1.5f, 0.9f), Vector3.Zero, HubWindows.Pets[1].Color).GameObject.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        Body(pepper, Shape.Cylinder, new Vector3(0.18f, 0.5f, 0.18f), new Vector3(0f, 0.95f, 0f), Color.FromRgb(70, 170, 70));
        pepper.AddComponent<PepperPetSkript>();

        var fridge = Pet(holder, "FridgePet");
        Body(fridge, Shape.Cube, new Vector3(1.1f, 1.5f, 0.9f), Vector3.Zero, HubWindows.Pets[2].Color);
        Body(fridge, Shape.Cube, new Vector3(0.12f, 0.5f, 0.12f), new Vector3(0.4f, 0.2f, -0.48f), Color.FromRgb(90, 90, 110));
        fridge.AddComponent<FridgePetAbility>();
    }

    private static GameObject Pet(GameObject holder, string name)
    {
        var pet = Kit.Child(holder, name).At(StartOffset.X, 1.4f + StartOffset.Y, StartOffset.Z).Inactive();
        pet.AddComponent<PetKretanje>();
        var shadow = pet.AddComponent<Footprint>();
        shadow.Drop = 1.4f + StartOffset.Y - Arena.FloorTopY;
        shadow.ShadowRadius = 0.75f;
        Kit.Pulse(pet, "Hop", 0.5f, Vector3.One, new Vector3(1.08f, 0.92f, 1.08f));
        return pet;
    }

    private static MeshRenderer Body(GameObject pet, Shape shape, Vector3 scale, Vector3 at, Color color)
    {
        var part = Kit.Child(pet, "Body").At(at.X, at.Y, at.Z).Scaled(scale.X, scale.Y, scale.Z);
        return Kit.Mesh(part, shape, color, "Candy");
    }

    /// <summary>The milk pet's pool: standing in it heals a share of the maximum health every second.</summary>
    public static GameObject MilkPool()
    {
        var pool = Kit.Template("MlekoPool", Tags.MlekoPool);
        pool.PoolSize = 2;
        // A pale blue pool with a milky rim, so the white bottle standing in it still shows.
        var puddle = Kit.Child(pool, "Puddle").At(0f, -0.95f, 0f).Scaled(2f * MilkPoolRadiusUnits, 0.08f, 2f * MilkPoolRadiusUnits);
        Kit.Mesh(puddle, Shape.Cylinder, MilkPoolColor);
        var rim = Kit.Child(pool, "Rim").At(0f, -0.9f, 0f).Scaled(2f * MilkPoolRadiusUnits, 0.12f, 2f * MilkPoolRadiusUnits);
        Kit.Mesh(rim, Shape.Torus, Color.FromRgb(252, 252, 255), "Glow");
        Kit.Sphere(pool, MilkPoolRadiusUnits).Layer = Layers.Pickups;
        pool.AddComponent<UnistiMe>().Vreme = MilkPoolLifetimeSeconds;
        return pool;
    }
}
