/*
 * Checks the value rules of the slider, image, canvas group and button. Most cases use a bare
 * widget with no world, since clamping and click handling work on the object alone; the canvas
 * group test needs a UiScene because alpha is gathered through parents and presses are found by
 * position.
 */
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    // min, max, value written, expected value, expected share
    [InlineData(0f, 200f, 150f, 150f, 0.75f)]
    [InlineData(0f, 200f, 250f, 200f, 1f)]
    [InlineData(0f, 200f, -5f, 0f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, 0f)]          // max = min: empty
    [InlineData(0f, 30f, float.NaN, 0f, 0f)]
    [InlineData(10f, 5f, 7f, 10f, 0f)]        // max below min: pinned to min, empty
    public void Slider_clamps_the_value_into_its_range_when_set(float min, float max, float value, float expected, float share)
    {
        // Initialisers run in the order written, so both bounds stand before the value is clamped.
        // With 0 and 200, writing 250 stores 200 and gives a share of 1.
        var s = new Slider { MinValue = min, MaxValue = max, Value = value };
        Assert.Equal(expected, s.Value);
        Assert.Equal(share, s.Normalized, 5);
    }

    [Fact]
    public void Slider_re_clamps_when_a_bound_moves_under_the_value()
    {
        var s = new Slider { MaxValue = 30, Value = 30 };
        s.MaxValue = 0; // the ammo display's SetInformation(0)
        Assert.Equal(0f, s.Value);
        Assert.Equal(0f, s.Normalized);

        s.MaxValue = 200;
        s.Value = 150;
        // Raising the minimum above the stored 150 pushes the value up to 160, just as lowering
        // the maximum pulled it down.
        s.MinValue = 160;
        Assert.Equal(160f, s.Value);
    }

    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_amount_is_clamped_to_zero_one(float written, float shown)
    {
        var image = new Image { FillAmount = written };
        Assert.Equal(shown, image.FillAmount);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_nested_groups_and_leaves_input_alone()
    {
        var ui = UiScene.Create();
        var controls = ui.Box("controls", 0, 0, 540, 300);
        var outer = controls.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var button = ui.ImageBox("scope", 200, 50, 150, 150, controls.GameObject);
        var inner = button.GameObject.AddComponent(new CanvasGroup { Alpha = 0.4f });
        var icon = ui.ImageBox("icon", 10, 10, 20, 20, button.GameObject);

        // The icon sits under both groups: 0.5 × 0.4 = 0.2. The controls object has just its own
        // 0.5, as a group does not act on its parents.
        Assert.Equal(0.2f, CanvasGroup.EffectiveAlpha(icon.GameObject), 5);
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(controls.GameObject), 5);

        // The outer fade wins: at 0 nothing shows whatever the inner group does.
        outer.Alpha = 0f;
        inner.Alpha = 1f;
        Assert.Equal(0f, CanvasGroup.EffectiveAlpha(icon.GameObject));

        // Alpha does not change what takes presses.
        Assert.Same(icon.GameObject, ui.World.UI.RaycastScreen(new(215, 65)));
        Assert.True(outer.Interactable && outer.BlocksRaycasts);
    }

    [Fact]
    public void A_button_that_is_not_interactable_runs_no_handlers()
    {
        int clicks = 0;
        var button = new Button();
        button.AddListener(() => clicks++);
        button.Click();
        button.Interactable = false;
        button.Click();
        Assert.Equal(1, clicks);
    }
}
