/*
 * Covers what a player sees when something is hit: the squash and flash that HitFeedback works out
 * from a HitFlash, the size of damage numbers, and the cached bytes of their text. No test opens a
 * window; each asks for the computed matrix, strength, scale or text entry directly.
 */
using System.Numerics;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Tests.Render;

public sealed class HitFeedbackTests
{
    [Fact]
    public void A_fresh_hit_squashes_about_the_pivot_and_springs_back_by_the_end()
    {
        using var feedback = new HitFeedback();
        var pivot = new Vector3(0f, -0.8f, 0f);
        // The feedback's clock starts at 0: a flash started then is at its first instant.
        var flash = new HitFlash { Pivot = pivot, FlashStartTime = 0.0 };

        Assert.True(feedback.SquashOf(flash, out var squash));
        Assert.Equal(pivot, Vector3.Transform(pivot, squash));
        var top = Vector3.Transform(pivot + Vector3.UnitY, squash);
        var side = Vector3.Transform(pivot + Vector3.UnitX, squash);
        Assert.True(top.Y < pivot.Y + 1f, $"the top stays at {top.Y}");
        Assert.True(side.X > 1f, $"the side stays at {side.X}");
        Assert.True(feedback.FlashOf(flash) > 0.5f);

        // The clock still reads 0, so this makes the hit exactly SquashSeconds old. The end is
        // exclusive: at that age there is no squash and the flash is exactly 0.
        flash.FlashStartTime = -HitFeedback.SquashSeconds;
        Assert.False(feedback.SquashOf(flash, out _));
        Assert.Equal(0f, feedback.FlashOf(flash));
    }

    /// <summary>
    /// Each row starts where the last one ended, so together they demand a strict rise from 1 to
    /// 1500; a cap reached before 1500 would fail the last row.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(5f, 15f)]
    [InlineData(15f, 150f)]
    [InlineData(150f, 1500f)]
    public void Bigger_damage_draws_a_bigger_number(float less, float more) =>
        Assert.True(WorldTextDrawer.DamageScale(less) < WorldTextDrawer.DamageScale(more));

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(1e9f)]
    public void Damage_sizes_stay_within_bounds(float damage) =>
        Assert.InRange(WorldTextDrawer.DamageScale(damage), 0.7f, 1.8f);

    [Fact]
    public void A_number_text_made_again_finds_its_bytes_and_value_already_made()
    {
        var texts = new Utf8Texts();
        var first = texts.Of(5.333333f.ToString("G7", System.Globalization.CultureInfo.CurrentCulture));
        // Another string of the same text, as a pooled number handed a value seen before holds.
        var again = texts.Of(new string(5.333333f.ToString("G7", System.Globalization.CultureInfo.CurrentCulture).AsSpan()));

        // The strings are separate objects, so getting the same array back shows that the lookup
        // goes by content, not by reference.
        Assert.Same(first.Utf8, again.Utf8);
        Assert.Equal(5.333333f, first.Value, 0.00001f);
        Assert.Equal(0, first.Utf8[^1]);
        // Text that is no number has NaN as its value, which needs IsNaN because NaN equals
        // nothing under ==.
        Assert.True(float.IsNaN(texts.Of("PLAY").Value));
    }
}
