using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>The player's presentation choices as the store keeps them, read into <see cref="ViewOptions"/>.</summary>
public static class ViewPrefs
{
    public static void Load(IPrefs prefs, ViewOptions into)
    {
        into.ShakeStrength = prefs.GetInt(PrefKeys.ShakeStrength, PrefKeys.ShakeStrengthDefault) / 100f;
        into.ReducedFlashes = prefs.GetInt(PrefKeys.ReducedFlashes, PrefKeys.ReducedFlashesDefault) != 0;
        into.DamageNumbers = prefs.GetInt(PrefKeys.DamageNumbers, PrefKeys.DamageNumbersDefault) != 0;
        into.TextScale = prefs.GetInt(PrefKeys.TextScale, PrefKeys.TextScaleDefault) / 100f;
        into.ColourBlindAid = prefs.GetInt(PrefKeys.ColourBlindAid, PrefKeys.ColourBlindAidDefault) != 0;
        into.PauseWhenUnfocused = prefs.GetInt(PrefKeys.PauseWhenUnfocused, PrefKeys.PauseWhenUnfocusedDefault) != 0;
        into.MuteWhenUnfocused = prefs.GetInt(PrefKeys.MuteWhenUnfocused, PrefKeys.MuteWhenUnfocusedDefault) != 0;
        into.Vsync = prefs.GetInt(PrefKeys.Vsync, PrefKeys.VsyncDefault) != 0;
        into.FrameCap = PrefKeys.FrameCaps[prefs.GetInt(PrefKeys.FrameCap, PrefKeys.FrameCapDefault)];
        into.RenderScale = prefs.GetInt(PrefKeys.RenderScale, PrefKeys.RenderScaleDefault) / 100f;
        into.Version++;
    }
}
