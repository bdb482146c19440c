/*
 * Checks the two ammo displays: a slider with a text, and a row of pictures. UiWorld supplies a
 * canvas, and SliderDisplay and ImageRow put one display on it. In both, SetInformation sets the
 * magazine size and shows it full, after which RemoveBullet and ResetMag take the count to show,
 * not a difference. The slider display reaches a new count over time and needs a world step, while
 * the row changes at once.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using Armsmith.Game.hud;

namespace Armsmith.Game.Tests.Ammo;

public sealed class AmmoDisplayTests
{
    private const float Dt = 1f / 60f;

    private static (World World, GameObject Canvas) UiWorld()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(0, "Hud", s => s.CreateCanvas("Canvas"));
        var scene = world.Scenes.LoadNow(0);
        // The canvas is the one object the scene's builder creates, so it is the first root.
        return (world, scene.RootObjects[0]);
    }

    private static (World World, QueryBulletInformation Display, Slider Slider, Label Text) SliderDisplay()
    {
        var (world, canvas) = UiWorld();
        var go = canvas.CreateUiChild("Ammo", Vector2.Zero, new Vector2(200f, 30f)).GameObject;
        var slider = go.AddComponent<Slider>();
        var label = go.CreateUiChild("Count", Vector2.Zero, new Vector2(100f, 30f)).GameObject.AddComponent<Label>();
        // The slider and label are handed over in the initialiser, so they are in place before the
        // component is added.
        var display = go.AddComponent(new QueryBulletInformation { slider = slider, currentCount = label });
        return (world, display, slider, label);
    }

    [Theory]
    [InlineData(30, "x30")]
    [InlineData(1234, "x1\u00A0234")]
    [InlineData(0, "x0")]
    public void A_full_magazine_shows_at_once(int count, string text)
    {
        var (_, display, slider, label) = SliderDisplay();

        display.SetInformation(count);

        Assert.Equal(count, slider.MaxValue);
        Assert.Equal(count, slider.Value);
        Assert.Equal(text, label.Text);
    }

    public enum Op { Remove, Reset }

    /// <summary>
    /// RemoveBullet(29) leaves 29 of 30, and ResetMag(45) is held at the slider's maximum of 30.
    /// </summary>
    [Theory]
    [InlineData(Op.Remove, 29, 29f, "x29")]
    [InlineData(Op.Remove, -3, 0f, "x0")] // the slider clamps, and the text reads the slider
    [InlineData(Op.Reset, 45, 30f, "x30")] // the maximum stays the magazine's
    [InlineData(Op.Reset, 12, 12f, "x12")]
    public void A_change_slides_the_value_first_and_the_text_follows_when_the_slide_ends(Op op, int value, float shown, string text)
    {
        var (world, display, slider, label) = SliderDisplay();
        display.SetInformation(30);

        if (op == Op.Remove) display.RemoveBullet(value);
        else display.ResetMag(value);
        // Nothing may change until the world steps: the call just starts the slide, and the text
        // waits for its end.
        Assert.Equal(30f, slider.Value);
        Assert.Equal("x30", label.Text);

        world.Step(Dt); // longer than the 0.005 s slide
        Assert.Equal(shown, slider.Value);
        Assert.Equal(text, label.Text);
        Assert.Equal(30f, slider.MaxValue);
    }

    [Fact]
    public void A_slider_value_just_below_a_whole_number_reads_as_that_number()
    {
        var (_, display, slider, label) = SliderDisplay();
        display.SetInformation(30);
        // Written straight to the slider, bypassing the slide, to imitate a value that stops a
        // little short. Plain truncation would show x29.
        slider.Value = 29.996f;

        display.TextUpdate();

        Assert.Equal("x30", label.Text);
    }

    private static (UnQueryBulletInformation Row, GameObject Widget) ImageRow(World world, GameObject canvas)
    {
        var template = world.CreateTemplate("Bullet");
        template.AddComponent<RectTransform>();
        var bullet = template.AddComponent<Image>();
        // The template is inactive, yet its copies are expected to show, so the row has to
        // activate them itself.
        template.SetActive(false);
        var widget = canvas.CreateUiChild("Row", Vector2.Zero, new Vector2(300f, 30f)).GameObject;
        return (widget.AddComponent(new UnQueryBulletInformation { bulletPrefab = bullet }), widget);
    }

    /// <summary>
    /// Draws the row as text, '#' for an active picture and '.' for an inactive one, in list order,
    /// so a failure shows which pictures differ.
    /// </summary>
    private static string Shown(IReadOnlyList<Image> row) => string.Concat(row.Select(b => b.GameObject.ActiveSelf ? '#' : '.'));

    /// <summary>
    /// Counts outside the row are held to its ends: -1 hides the five pictures and 9 shows them,
    /// without an index error.
    /// </summary>
    [Theory]
    [InlineData("remove", 2, "##...")]
    [InlineData("remove", 0, ".....")]
    [InlineData("remove", -1, ".....")]
    [InlineData("remove", 5, "#####")]
    [InlineData("remove", 9, "#####")]
    [InlineData("reset", 3, "###..")]
    [InlineData("reset", 0, ".....")]
    [InlineData("reset", 9, "#####")]
    public void The_row_shows_its_first_pictures(string op, int value, string shown)
    {
        var (world, canvas) = UiWorld();
        var (row, widget) = ImageRow(world, canvas);
        row.SetInformation(5);
        Assert.Equal("#####", Shown(row.Bullets));
        Assert.All(row.Bullets, b => Assert.Same(widget.Transform, b.Transform.Parent));

        if (op == "remove") row.RemoveBullet(value);
        else row.ResetMag(value);

        Assert.Equal(shown, Shown(row.Bullets));
    }

    [Fact]
    public void A_second_row_leaves_the_first_rows_pictures_alone_and_an_empty_magazine_makes_none()
    {
        var (world, canvas) = UiWorld();
        var (row, _) = ImageRow(world, canvas);
        row.SetInformation(3);
        // Copied to a separate list because Bullets is read again after the next SetInformation,
        // when it must hold the new pictures.
        var first = row.Bullets.ToList();

        row.SetInformation(2);
        row.RemoveBullet(0);
        Assert.Equal("###", Shown(first));
        Assert.Equal("..", Shown(row.Bullets));

        row.SetInformation(0);
        // With no pictures, a count of 4 must do nothing rather than reach past the end.
        row.RemoveBullet(4);
        row.ResetMag(4);
        Assert.Empty(row.Bullets);
    }
}
