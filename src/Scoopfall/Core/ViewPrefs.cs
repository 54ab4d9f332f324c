/*
 * Copies stored settings into the caller's existing options object, turning whole percentages into
 * fractions and nonzero numbers into true.
 */
using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>The player's presentation choices as the store keeps them, read into <see cref="ViewOptions"/>.</summary>
public static class ViewPrefs
{
    public static void Load(IPrefs prefs, ViewOptions into)
    {
        // Stored in hundredths: 50 becomes 0.5.
        into.ShakeStrength = PrefKeys.ShakeStrength.Read(prefs) / 100f;
        into.ReducedFlashes = PrefKeys.ReducedFlashes.Read(prefs) != 0;
        into.DamageNumbers = PrefKeys.DamageNumbers.Read(prefs) != 0;
        into.TextScale = PrefKeys.TextScale.Read(prefs) / 100f;
        into.ColourBlindAid = PrefKeys.ColourBlindAid.Read(prefs) != 0;
        into.PauseWhenUnfocused = PrefKeys.PauseWhenUnfocused.Read(prefs) != 0;
        into.MuteWhenUnfocused = PrefKeys.MuteWhenUnfocused.Read(prefs) != 0;
        into.Vsync = PrefKeys.Vsync.Read(prefs) != 0;
        // The store keeps a position in FrameCaps, not the cap itself, so reordering that table
        // changes what a saved choice means.
        into.FrameCap = PrefKeys.FrameCaps[PrefKeys.FrameCap.Read(prefs)];
        into.RenderScale = PrefKeys.RenderScale.Read(prefs) / 100f;
        // Goes up on every load, even when no value changed.
        into.Version++;
    }
}
