/*
 * Checks the limits on a slider's value and an image's fill amount, and when a slider reports a
 * change. MakeSlider returns a slider resting at its minimum together with a list that collects
 * each value passed to onValueChanged. Tests compare that list with the value read back, so a
 * missing or extra event fails as surely as a wrong number.
 */
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

public class SliderAndFillTests
{
    private static (UiScene Scene, Slider Slider, List<float> Changes) MakeSlider(float min, float max, bool whole = false)
    {
        var scene = new UiScene();
        var slider = scene.Add("speed", 0f, 0f, 600f, 60f).AddBehaviour<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Done before the listener is added, so the list holds only changes the test causes.
        slider.SetValueWithoutNotify(min);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        return (scene, slider, changes);
    }

    /// <summary>
    /// The range has the last word over rounding: 0.7 rounds to 1, which is above 0.8, so 0.8 is
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, false, 75f, 60f)]
    [InlineData(0f, 60f, false, -5f, 0f)]
    [InlineData(0f, 60f, false, 12.5f, 12.5f)]
    [InlineData(0f, 60f, true, 12.5f, 12f)]
    [InlineData(0f, 60f, true, 12.6f, 13f)]
    [InlineData(10f, 60f, false, float.NaN, 10f)]
    [InlineData(0.2f, 0.8f, true, 0.7f, 0.8f)]   // no whole number in range: the nearest end, no exception
    public void Value_StaysInRange(float min, float max, bool whole, float set, float expected)
    {
        var (_, slider, changes) = MakeSlider(min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected, slider.value);
        // The slider already stands at min, so a value that ends there (-5 or NaN) raises no
        // event.
        Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, changes);
    }

    [Fact]
    public void ValueChanged_FiresOnlyWhenValueIsSet_AndLoweringTheMaximumClampsTheValueRead()
    {
        var (_, slider, changes) = MakeSlider(0f, 100f);
        slider.Value = 50f;
        slider.Value = 50f;
        slider.maxValue = 30f;
        Assert.Equal(30f, slider.Value);
        // 30 + 5 = 35 is cut back to 30, which the slider already reads, so no event follows.
        slider.Value = slider.Value + 5f;   // the refill station's pattern: add, read back
        slider.SetValueWithoutNotify(10f);

        Assert.Equal(new[] { 50f }, changes);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Dragging_SetsTheValueFromThePointerAlongTheTrack()
    {
        var (scene, slider, changes) = MakeSlider(0f, 60f);

        // The value is already 0, so this press adds nothing to the list.
        scene.PointerDown(scene.Point(-290f, 0f));   // left of the track's start: the minimum
        scene.PointerMove(scene.Point(0f, 0f));      // the middle
        scene.PointerMove(scene.Point(400f, 0f));    // past the right end: the maximum
        scene.PointerUp(scene.Point(400f, 0f));

        Assert.Equal(new[] { 30f, 60f }, changes);
        Assert.False(slider.IsDragging);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClamped(float set, float expected)
    {
        var image = new UiScene().Add("sign", 0f, 0f, 100f, 100f).AddBehaviour<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        // The first half shows the clamp when reading FillAmount, this half the clamp when writing
        // it.
        image.FillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }
}
