/*
 * Puts the stored flavour and the current skin onto the hub's player. SelektPlayer is the entry
 * point: it refreshes the fields through ReadLook, fills the flavour pads, switches to the chosen
 * body and points the camera and joystick at it. ApplySkin then dresses that body, and its result
 * decides whether the skin is stored and marked as selected. The order matters, because
 * SelektedPlayer indexes the bodies and materials and playerSkript must name the new body before
 * other hub code uses it.
 */
using Scoopfall.Combat;

namespace Scoopfall.Hub;

/// <summary>
/// The player's look: which flavour's body is out, its skin, and the account levels the flavour pads show.
/// Applied at creation, on every flavour choice and on every skin button.
/// </summary>
public sealed partial class GejmMaster
{
    public const string BallName = "KuglaSladoleda";
    public const string BallMeshName = "Sphere";
    public const string BounceState = "KuglaSladoledaBounce";
    public const int ExperiencePerAccountLevel = 1000;

    // The second decoration copy: x −10, y −20, z −30, w 0, a half-turn about (1, 2, 3) once normalised.
    private static readonly Quaternion SecondDecorationTurn = Quaternion.Normalize(new Quaternion(-10f, -20f, -30f, 0f));

    /// <summary>The selected skin's decoration on the ball, if any (its second copy is its child).</summary>
    public GameObject? Decoration => SkinParent;

    /// <summary>
    /// Callers store a new flavour before calling, as ChooseFlavour does, because ReadLook
    /// overwrites SelektedPlayer from the store. A new SelektedSkin must already be in its field,
    /// since it is written to the store only after it has been applied.
    /// </summary>
    public void SelektPlayer()
    {
        ReadLook();
        // The index serves as both list position and flavour number, so AvailableFlavouri has to
        // be in flavour order.
        for (var i = 0; i < AvailableFlavouri.Count && i < Flavours.Count; i++)
        {
            if (AvailableFlavouri[i].Alive() && AvailableFlavouri[i].GetComponent<FlavourPadSkripta>() is { } pad)
            {
                pad.TrenutanLevel = AccountLevel(i);
                pad.TrenutniEXP = AccountExperience(i);
                // The target grows evenly with the level: level 3 gives 3 × 1000 = 3000, and level
                // 0 gives 0.
                pad.TargetEXP = pad.TrenutanLevel * ExperiencePerAccountLevel;
            }
        }

        // This runs before any body is hidden, so a bad stored index leaves the bodies as they
        // were. It also backs the null-forgiving read of the same slot below.
        if (SelektedPlayer < 0 || SelektedPlayer >= PlayeriAvailable.Length || !PlayeriAvailable[SelektedPlayer].Alive())
        {
            Log.Error($"GejmMaster: the hub has no player body for flavour index {SelektedPlayer}; the look is not applied.");
            return;
        }
        for (var i = 0; i < PlayeriAvailable.Length; i++)
        {
            PlayeriAvailable[i]?.SetActive(false);
        }
        var body = PlayeriAvailable[SelektedPlayer]!;
        // While the shop is open, Shop glides the body towards the close-up spot each step; a skin
        // button pressed there must not throw it back to the spawn point.
        if (!StaoNaShop && SpawnPozicija.Alive())
        {
            body.Position = SpawnPozicija.Position;
        }
        body.SetActive(true);

        var player = body.GetComponent<PlayerSkript>();
        if (player.Alive() && !ReferenceEquals(player, playerSkript))
        {
            // A steer held on the old body must not carry over to the new one.
            ReleaseJoystick();
        }
        // Assigned only after the comparison above, which needs the previous body's script to tell
        // a flavour change from a skin change on the same body.
        playerSkript = player;
        if (Kamera.Alive() && player.Alive())
        {
            Kamera.Igrac = body;
        }
        if (_joystick.Alive())
        {
            _joystick.Test = player;
        }

        // If either child is missing, ball is null: the trail can still change, but the ball
        // material and decoration are skipped.
        var ball = body.FindChild(BallName)?.FindChild(BallMeshName);
        PlayerKuglaZaSkin = ball;
        if (PartiklChange.Alive())
        {
            PartiklChange.GameObject.SetParent(body, worldPositionStays: false);
            PartiklChange.GameObject.LocalPosition = Vector3.Zero;
            // Read before ApplySkin, so the burst takes the colour the ball wears now, not that of
            // the skin about to be applied.
            if (ball?.GetComponent<MeshRenderer>()?.Material is { } current)
            {
                PartiklChange.StartColor = current.Color;
            }
            PartiklChange.Play();
        }

        // A rejected skin stops here, with the body already switched but the stored skin, marker
        // and sound untouched.
        if (!ApplySkin(body, ball))
        {
            return;
        }
        TheScene.Game.Prefs.SetInt(PrefKeys.SelektedSkin, SelektedSkin);
        if (SelektedSkinZeleno.Alive() && SelektedSkin >= 0 && SelektedSkin < DugmiciSkinovi.Count
            && SelektedSkinZeleno.GetComponent<RectTransform>() is { } marker
            && DugmiciSkinovi[SelektedSkin].GetComponent<RectTransform>() is { } button)
        {
            marker.Position2D = button.Position2D;
        }
        SplashEffectSFX?.Play();
    }

    private void ReadLook()
    {
        var prefs = TheScene.Game.Prefs;
        SelektedPlayer = prefs.GetInt(PrefKeys.SelektedPlayer, PrefKeys.SelektedPlayerDefault);
        OtkljucanSkin1 = prefs.GetInt(PrefKeys.OtkljucanSkin1, PrefKeys.SkinUnlockedDefault);
        OtkljucanSkin2 = prefs.GetInt(PrefKeys.OtkljucanSkin2, PrefKeys.SkinUnlockedDefault);
        OtkljucanSkin3 = prefs.GetInt(PrefKeys.OtkljucanSkin3, PrefKeys.SkinUnlockedDefault);
        OtkljucanSkin4 = prefs.GetInt(PrefKeys.OtkljucanSkin4, PrefKeys.SkinUnlockedDefault);
        OtkljucanSkin5 = prefs.GetInt(PrefKeys.OtkljucanSkin5, PrefKeys.SkinUnlockedDefault);
        ZeleniEXP = prefs.GetInt(PrefKeys.ZeleniEXP, PrefKeys.FlavourExperienceDefault);
        PlaviEXP = prefs.GetInt(PrefKeys.PlaviEXP, PrefKeys.FlavourExperienceDefault);
        RoziEXP = prefs.GetInt(PrefKeys.RoziEXP, PrefKeys.FlavourExperienceDefault);
        ChocoEXP = prefs.GetInt(PrefKeys.ChocoEXP, PrefKeys.FlavourExperienceDefault);
        ZeleniLevel = prefs.GetInt(PrefKeys.ZeleniLevel, PrefKeys.FlavourLevelDefault);
        PlaviLevel = prefs.GetInt(PrefKeys.PlaviLevel, PrefKeys.FlavourLevelDefault);
        RoziLevel = prefs.GetInt(PrefKeys.RoziLevel, PrefKeys.FlavourLevelDefault);
        ChocoLevel = prefs.GetInt(PrefKeys.ChocoLevel, PrefKeys.FlavourLevelDefault);
    }

    /// <summary>
    /// Any number other than green, blue or pink falls to the chocolate level, so callers must pass
    /// a valid flavour.
    /// </summary>
    public int AccountLevel(int flavour) => flavour switch
    {
        Flavours.Green => ZeleniLevel,
        Flavours.Blue => PlaviLevel,
        Flavours.Pink => RoziLevel,
        _ => ChocoLevel,
    };

    public int AccountExperience(int flavour) => flavour switch
    {
        Flavours.Green => ZeleniEXP,
        Flavours.Blue => PlaviEXP,
        Flavours.Pink => RoziEXP,
        _ => ChocoEXP,
    };

    /// <returns>False when the skin has no entry in the scene's lists (the rest of the look is skipped).</returns>
    private bool ApplySkin(GameObject body, GameObject? ball)
    {
        var skin = SelektedSkin;
        // Only decoration skins need a template in Skinovi, and the count is tested before the
        // list is indexed. Checking ahead of RemoveDecoration keeps the old decoration when the
        // skin is refused.
        if (skin < 0 || skin >= DugmiciSkinovi.Count || (IsDecorationSkin(skin) && (skin >= Skinovi.Count || !Skinovi[skin].Alive())))
        {
            Log.Error($"GejmMaster: skin {skin} has no button or decoration in the hub; the look is left as it was.");
            return false;
        }
        RemoveDecoration();
        var trail = body.GetComponent<TrailRenderer>();
        var renderer = ball?.GetComponent<MeshRenderer>();
        // A list too short for this flavour gives null, which SetMaterials treats as "keep the
        // present material".
        var flavourMaterial = SelektedPlayer < MaterijaliPlayer.Count ? MaterijaliPlayer[SelektedPlayer] : null;
        switch (skin)
        {
            case Skins.Default:
                SetMaterials(trail, renderer, flavourMaterial, flavourMaterial);
                break;
            case Skins.Rainbow:
                SetMaterials(trail, renderer, RainbowTrail, RainbowSkin);
                break;
            case Skins.Lava:
                SetMaterials(trail, renderer, LavaTrail, LavaSkin);
                break;
            case Skins.Cosmos:
                SetMaterials(trail, renderer, CosmosTrail, CosmosSkin);
                break;
            // Decoration skins keep the flavour's own material and add two copies of the template
            // at the ball's centre. The second hangs under the first, so SkinParent is the one
            // reference needed to remove the pair.
            default:
                SetMaterials(trail, renderer, flavourMaterial, flavourMaterial);
                if (ball.Alive())
                {
                    var template = Skinovi[skin]!;
                    SkinParent = Instantiate(template, ball.Position, Quaternion.Identity, ball);
                    Instantiate(template, ball.Position, SecondDecorationTurn, SkinParent);
                }
                break;
        }
        return true;
    }

    /// <summary>
    /// Numbers above Cosmos count as decorations, so a skin added there needs a Skinovi entry as
    /// well as a button.
    /// </summary>
    private static bool IsDecorationSkin(int skin) => skin is Skins.Sprinkle or Skins.Fruit || skin > Skins.Cosmos;

    /// <summary>
    /// Trail and ball are handled separately, so a missing component or material on one side does
    /// not hold back the other.
    /// </summary>
    private static void SetMaterials(TrailRenderer? trail, MeshRenderer? ball, Material? trailMaterial, Material? ballMaterial)
    {
        if (trail != null && trailMaterial != null)
        {
            trail.Material = trailMaterial;
        }
        if (ball != null && ballMaterial != null)
        {
            ball.Material = ballMaterial;
        }
    }

    private void RemoveDecoration()
    {
        if (SkinParent.Alive())
        {
            Destroy(SkinParent);
        }
        // Cleared even when nothing was destroyed, so Decoration reads null for skins that add
        // none.
        SkinParent = null;
    }
}
