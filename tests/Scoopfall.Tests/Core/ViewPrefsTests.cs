/*
 * Checks how stored view settings become ViewOptions. Each test fills a MemoryPrefs, wraps it in
 * CheckedPrefs and lets ViewPrefs.Load copy the values into a fresh options object, which is then
 * compared with expected numbers or with untouched defaults.
 */
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Core;

public sealed class ViewPrefsTests
{
    [Fact]
    public void Stored_choices_are_read_into_the_view_options()
    {
        var store = new MemoryPrefs();
        store.SetInt(PrefKeys.ShakeStrength, 30);
        store.SetInt(PrefKeys.TextScale, 120);
        store.SetInt(PrefKeys.RenderScale, 60);
        // Shake, text and render scale are stored as whole percents, so 30 reads as 0.3. The frame
        // cap is stored as a choice: 2 gives a FrameCap of 0.
        store.SetInt(PrefKeys.FrameCap, 2);
        store.SetInt(PrefKeys.Vsync, 0);
        store.SetInt(PrefKeys.DamageNumbers, 0);
        var view = new ViewOptions();

        ViewPrefs.Load(new CheckedPrefs(store, new Log(LogConsole.None)), view);

        Assert.Equal(0.3f, view.ShakeStrength, 4);
        Assert.Equal(1.2f, view.TextScale, 4);
        Assert.Equal(0.6f, view.RenderScale, 4);
        Assert.Equal(0, view.FrameCap);
        Assert.False(view.Vsync);
        Assert.False(view.DamageNumbers);
        // This key was not stored, so the option keeps its default.
        Assert.True(view.PauseWhenUnfocused);
    }

    /// <summary>
    /// Each value lies outside what its key accepts; FrameCap 3, for instance, is one past the 2
    /// read above.
    /// </summary>
    [Theory]
    [InlineData("Scoopfall.ShakeStrength", 250)]
    [InlineData("Scoopfall.TextScale", 90)]
    [InlineData("Scoopfall.RenderScale", 20)]
    [InlineData("Scoopfall.FrameCap", 3)]
    [InlineData("Scoopfall.ReducedFlashes", 7)]
    [InlineData("Scoopfall.PauseWhenUnfocused", -1)]
    public void A_bad_stored_value_reads_as_the_default_with_one_log_line(string key, int bad)
    {
        var store = new MemoryPrefs();
        store.SetInt(key, bad);
        var log = new Log(LogConsole.None);
        var prefs = new CheckedPrefs(store, log);
        var defaults = new ViewOptions();
        var view = new ViewOptions();

        ViewPrefs.Load(prefs, view);
        // The second load meets the same bad value again and must not add a second log line.
        ViewPrefs.Load(prefs, view);

        Assert.Equal(
            (defaults.ShakeStrength, defaults.TextScale, defaults.RenderScale, defaults.FrameCap, defaults.ReducedFlashes, defaults.PauseWhenUnfocused),
            (view.ShakeStrength, view.TextScale, view.RenderScale, view.FrameCap, view.ReducedFlashes, view.PauseWhenUnfocused));
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
        // The default is used in the options while the store keeps the bad number; loading does
        // not repair it.
        Assert.Equal(bad, store.GetInt(key));
    }
}
