/*
 * Exercises the control binding table: which key and pad button each control has in each slot,
 * what Bind does when the new key is free or already taken, the texts built from the bindings, and
 * storing, loading and resetting. Each test builds its own KeyBindings, so a rebind in one cannot
 * reach another. Controls are addressed by index and slots by 0 or 1, and the pad flag picks
 * between a control's keys and its buttons. Bind returns null when no other control is affected
 * and otherwise a sentence for the player, which the tests compare word for word.
 */
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Core;

public sealed class KeyBindingsTests
{
    private static readonly int MoveUp = KeyBindings.MoveUp;
    private static readonly int MoveLeft = KeyBindings.MoveLeft;
    private static readonly int Confirm = KeyBindings.Confirm;
    private static readonly int Watch = KeyBindings.IndexOf("Watch");

    [Fact]
    public void The_defaults_give_every_key_and_button_to_one_control_only()
    {
        var b = new KeyBindings();
        var keys = new HashSet<int>();
        var pads = new HashSet<int>();
        for (var c = 0; c < KeyBindings.Controls.Length; c++)
        {
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                // HashSet.Add returns false for a code already in the set, which fails the
                // assertion. None is let through first because several slots may be empty at once.
                Assert.True(b.Key(c, s) == KeyNames.None || keys.Add(b.Key(c, s)), $"key {b.Key(c, s)} twice");
                Assert.True(b.Pad(c, s) == KeyNames.None || pads.Add(b.Pad(c, s)), $"button {b.Pad(c, s)} twice");
                Assert.True(b.Key(c, s) == KeyNames.None || KeyNames.IsKey(b.Key(c, s)));
                Assert.True(b.Pad(c, s) == KeyNames.None || KeyNames.IsPadButton(b.Pad(c, s)));
            }
        }
    }

    [Fact]
    public void A_free_key_binds_without_touching_any_other_control()
    {
        var b = new KeyBindings();

        Assert.Null(b.Bind(MoveUp, 0, KeyNames.Letter('I'), pad: false));

        Assert.Equal(KeyNames.Letter('I'), b.Key(MoveUp, 0));
        Assert.Equal(KeyNames.Up, b.Key(MoveUp, 1));
    }

    /// <summary>
    /// MOVE LEFT loses A, its first key, and receives W, the key MOVE UP had in the slot being
    /// bound, so neither control ends with fewer keys.
    /// </summary>
    [Fact]
    public void A_taken_key_moves_over_and_the_other_control_gets_the_replaced_key()
    {
        var b = new KeyBindings();

        var said = b.Bind(MoveUp, 0, KeyNames.Letter('A'), pad: false);

        Assert.Equal(KeyNames.Letter('A'), b.Key(MoveUp, 0));
        Assert.Equal(KeyNames.Letter('W'), b.Key(MoveLeft, 0));
        Assert.Equal("A was MOVE LEFT's: MOVE LEFT now uses W", said);
    }

    [Fact]
    public void An_empty_slot_takes_a_key_from_a_control_that_has_another()
    {
        var b = new KeyBindings();

        // The slot being filled is empty, so there is no key to hand back in exchange. The bind is
        // allowed because MOVE UP still has its arrow.
        var said = b.Bind(Watch, 1, KeyNames.Letter('W'), pad: false);

        Assert.Equal(KeyNames.Letter('W'), b.Key(Watch, 1));
        // Move up keeps its arrow, moved to its first slot.
        Assert.Equal((KeyNames.Up, KeyNames.None), (b.Key(MoveUp, 0), b.Key(MoveUp, 1)));
        Assert.Equal("W moved here from MOVE UP", said);
    }

    [Fact]
    public void A_controls_only_button_cannot_be_taken_by_an_empty_slot()
    {
        var b = new KeyBindings();

        // CONFIRM has just one button and the empty slot offers none in return, so Bind refuses:
        // both controls stay as they were and the text gives the reason.
        var said = b.Bind(Watch, 1, KeyNames.PadA, pad: true);

        Assert.Equal(KeyNames.PadA, b.Pad(Confirm, 0));
        Assert.Equal(KeyNames.None, b.Pad(Watch, 1));
        Assert.Equal("A is CONFIRM's only button: give it another first", said);
    }

    [Fact]
    public void Swapping_within_one_control_swaps_its_slots()
    {
        var b = new KeyBindings();

        b.Bind(MoveUp, 0, KeyNames.Up, pad: false);

        Assert.Equal((KeyNames.Up, KeyNames.Letter('W')), (b.Key(MoveUp, 0), b.Key(MoveUp, 1)));
    }

    [Fact]
    public void Chips_and_the_hint_bar_name_the_binding_in_force()
    {
        var b = new KeyBindings();
        // The argument is the default key's name and works as a fixed handle: after the rebind
        // below, the same "Enter" gives "J / X".
        Assert.Equal("Enter / A", b.Chip("Enter"));
        Assert.Equal("Esc / B", b.BackChip);
        Assert.Equal("WASD or ↑←↓→", b.WalkKeys);
        var version = b.Version;

        b.Bind(Confirm, 0, KeyNames.Letter('J'), pad: false);
        b.Bind(Confirm, 0, KeyNames.PadX, pad: true);
        b.Bind(MoveUp, 1, KeyNames.Letter('I'), pad: false);

        Assert.True(b.Version > version);
        Assert.Equal("J / X", b.Chip("Enter"));
        Assert.Contains("J or X: press", b.PanelHintWithBack);
        // Each group follows one slot in the order up, left, down, right, so rebinding the second
        // slot of MOVE UP alters the first sign of the second group alone.
        Assert.Equal("WASD or I←↓→", b.WalkKeys);
    }

    [Fact]
    public void Stored_bindings_read_back_and_a_number_that_names_nothing_reads_as_the_default_with_one_log_line()
    {
        var store = new MemoryPrefs();
        var log = new Log(LogConsole.None);
        var prefs = new CheckedPrefs(store, log);
        var b = new KeyBindings();
        b.Bind(MoveUp, 0, KeyNames.Letter('I'), pad: false);
        b.Store(prefs, pad: false);
        // 5 is inside the stored range but no key has it; 9999 is outside every code.
        store.SetInt(KeyBindings.StoreKey(Confirm, 0, pad: false), 5);
        // Both bad numbers go straight into the underlying store, past CheckedPrefs, and after
        // Store so that it cannot overwrite them.
        store.SetInt(KeyBindings.StoreKey(Confirm, 0, pad: true), 9999);

        var read = new KeyBindings();
        read.Load(prefs, log);

        Assert.Equal(KeyNames.Letter('I'), read.Key(MoveUp, 0));
        Assert.Equal(KeyNames.Enter, read.Key(Confirm, 0));
        Assert.Equal(KeyNames.PadA, read.Pad(Confirm, 0));
        // CheckedPrefs and Load write to the same log, and Assert.Single fails on none as well as
        // on two, so each bad number must be reported exactly once between them.
        Assert.Single(log.Lines, l => l.Contains(KeyBindings.StoreKey(Confirm, 0, pad: false), StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains(KeyBindings.StoreKey(Confirm, 0, pad: true), StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_brings_back_the_defaults_of_one_kind_only()
    {
        var b = new KeyBindings();
        b.Bind(MoveUp, 0, KeyNames.Letter('I'), pad: false);
        b.Bind(Confirm, 0, KeyNames.PadX, pad: true);

        // MOVE UP gets W back, while the button bound to CONFIRM stays X.
        b.ResetKeys();

        Assert.Equal(KeyNames.Letter('W'), b.Key(MoveUp, 0));
        Assert.Equal(KeyNames.PadX, b.Pad(Confirm, 0));
    }
}
