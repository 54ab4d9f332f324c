using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// The Pink flavour's staff and blade, on a child of its player. The weapon is out, and whooshes, only
/// while the player steers; it faces <see cref="Ovo"/>. The blade's first child holds what hurts (volumes
/// tagged "Weapon2"), so a put-away blade touches nothing.
/// </summary>
public sealed class Player2Weapon : Behaviour
{
    private const float NoDirectionUnits = 0.0001f;

    public Gamemaster? GM;
    public GameObject? Ovo;
    public Vector3 Novapozicija;
    public GameObject? Stap;
    public GameObject? Shuriken;

    private VisualJoystick? _joystick;
    private readonly List<MeshRenderer> _meshes = new();

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (GameObject.ChildCount < 2)
        {
            Log.Error($"Player2Weapon on '{GameObject.Name}': needs the staff and the blade as its first two children.");
            return;
        }
        Stap = GameObject.GetChild(0);
        Shuriken = GameObject.GetChild(1);
        Stap.GetComponentsInChildren(_meshes);
        Shuriken.GetComponentsInChildren(_meshes);
        if (GM.Alive() && GM.WhooshSFX.Alive())
        {
            GM.WhooshSFX.Loop = true;
            GM.WhooshSFX.Play();
        }
        if (GM.Alive() && GM.Dzojstik.Alive())
        {
            _joystick = GM.Dzojstik.GetComponent<VisualJoystick>();
        }
    }

    protected override void Update()
    {
        if (!GM.Alive() || !Stap.Alive() || !Shuriken.Alive())
        {
            return;
        }
        var steering = _joystick.Alive() && _joystick.m_IsTouching;
        Show(steering);
        Whoosh(GM, steering);

        if (!Ovo.Alive())
        {
            return;
        }
        Novapozicija = Ovo.Position;
        // With the point on the weapon itself there is no way to face; keep the last heading.
        if (Vector3.DistanceSquared(Novapozicija, GameObject.Position) > NoDirectionUnits * NoDirectionUnits)
        {
            GameObject.LookAt(Novapozicija);
        }
    }

    private void Show(bool steering)
    {
        foreach (var mesh in _meshes)
        {
            mesh.Enabled = steering;
        }
        if (Shuriken!.ChildCount > 0)
        {
            Shuriken.GetChild(0).SetActive(steering);
        }
    }

    /// <summary>While the bar is full (the level-up choice is open) a stopped whoosh is not started again.</summary>
    private static void Whoosh(Gamemaster gm, bool steering)
    {
        var sound = gm.WhooshSFX;
        if (!sound.Alive())
        {
            return;
        }
        var barFull = gm.EXPSlider.Alive() && !(gm.KolikoSkupitiEXP > gm.EXPSlider.Value);
        if (!sound.IsPlaying && steering && !barFull)
        {
            sound.Loop = true;
            sound.Play();
        }
        else if (!steering)
        {
            sound.Stop();
        }
    }
}
