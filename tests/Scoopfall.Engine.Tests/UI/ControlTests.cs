/*
 * Checks the value rules of the slider, image, button and input field by setting properties and
 * reading the result back, without running a frame. Sliders, images and fields are made on their
 * own, while buttons are built in a UiWorld, where a parent panel can be switched off. Listeners
 * that fill a list or a counter show which changes were reported and in what order.
 */
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// A value is clamped when it is set, against the limits of that moment, and the part cut off
    /// is forgotten: 150 becomes 100 under a maximum of 100 and stays 100 when the maximum grows to
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(150f, 200f, 100f)]
    [InlineData(80f, 50f, 50f)]
    [InlineData(-5f, 50f, 0f)]
    [InlineData(30f, 50f, 30f)]
    public void SliderValueSetBeforeTheMaximumKeepsTheOldClamp(float value, float newMax, float expected)
    {
        var slider = new Slider { MaxValue = 100f };

        slider.Value = value;
        slider.MaxValue = newMax;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void SliderReportsEachChangeIncludingAReclamp()
    {
        var slider = new Slider { MaxValue = 100f };
        var seen = new List<float>();
        slider.AddValueChangedListener(seen.Add);

        slider.Value = 80f;
        // Setting the same value again reports nothing, so 80 is seen once.
        slider.Value = 80f;
        slider.MaxValue = 60f;
        // The minimum now lies above the maximum of 60, and the value follows the minimum to 70.
        slider.MinValue = 70f;

        Assert.Equal(new[] { 80f, 60f, 70f }, seen);
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void SliderNormalizedIsTheFractionOfTheRange(float min, float max, float value, float normalized)
    {
        // Initializers run in the order written, so both limits are in place before Value is
        // clamped. The empty range 5 to 5 must give 0, not the result of dividing by zero.
        var slider = new Slider { MinValue = min, MaxValue = max, Value = value };

        Assert.Equal(normalized, slider.Normalized, 5);
    }

    [Fact]
    public void ImageFillIsClamped()
    {
        var image = new Image { FillAmount = 1.5f };
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.5f;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void ButtonRunsListenersInOrderAndLateOnesNextTime()
    {
        var ui = new UiWorld();
        var calls = new List<string>();
        var button = ui.Button("b", default, new(100f, 100f), () => calls.Add("first"));
        button.AddListener(() =>
        {
            calls.Add("second");
            // Added while the listeners are running, so it waits for the next press. The second
            // press therefore runs one "late" and adds another that has not run yet.
            button.AddListener(() => calls.Add("late"));
        });

        Assert.True(button.Press());
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        button.Press();
        Assert.Equal(new[] { "first", "second", "late" }, calls);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void ButtonPressesOnlyWhenInteractableEnabledAndShown(bool interactable, bool enabled, bool parentActive, bool presses)
    {
        var ui = new UiWorld();
        var panel = ui.Box("panel", default, new(300f, 300f));
        var count = 0;
        var button = ui.Button("b", default, new(100f, 100f), () => count++, panel.GameObject);
        button.Interactable = interactable;
        button.Enabled = enabled;
        panel.GameObject.SetActive(parentActive);

        Assert.Equal(presses, button.Press());
        Assert.Equal(presses ? 1 : 0, count);
    }

    [Fact]
    public void InputFieldKeepsToItsLimit()
    {
        var field = new InputField { CharacterLimit = 3 };
        var changes = new List<string>();
        field.AddValueChangedListener(changes.Add);

        // The fourth character is over the limit and is dropped without a report, as is the
        // newline after it.
        foreach (var c in "abcd")
        {
            field.AppendChar(c);
        }
        field.AppendChar('\n');
        field.Backspace();
        field.Text = "wxyz";

        Assert.Equal("wxy", field.Text);
        Assert.Equal(new[] { "a", "ab", "abc", "ab", "wxy" }, changes);

        field.CharacterLimit = 1;
        Assert.Equal("w", field.Text);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and the character typed here as a surrogate pair takes two.
    /// After "ab" only one unit is left, so neither half is kept.
    /// </summary>
    [Theory]
    [InlineData("ab\ud83c\udf66", "ab")]
    [InlineData("a\ud83c\udf66", "a\ud83c\udf66")]
    [InlineData("\ud83c\udf66\ud83c\udf66", "\ud83c\udf66")]
    public void InputFieldTakesACharacterOutsideTheBmpWholeOrNotAtAll(string typed, string kept)
    {
        var field = new InputField { CharacterLimit = 3 };

        foreach (var c in typed)
        {
            field.AppendChar(c);
        }

        Assert.Equal(kept, field.Text);
        field.Text = "";
        // A low surrogate with no high one before it is dropped.
        field.AppendChar('\udf66');
        Assert.Equal("", field.Text);
        field.Text = "xy\ud83c\udf66";
        Assert.Equal("xy", field.Text);
    }
}
