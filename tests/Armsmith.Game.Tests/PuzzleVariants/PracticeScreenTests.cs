using System.Numerics;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.Tests.Scenes;

namespace Armsmith.Game.Tests.PuzzleVariants;

/// <summary>The pause menu's practice: the drag puzzle as a screen of its own, finished by dragging, answered, and left again.</summary>
public sealed class PracticeScreenTests
{
    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// Presses on the part, drags it in steps onto its slot and lets go, through the engine's pointer. The part
    /// follows the pointer from where the drag began (a little way from the press), so the path is shifted by that.
    /// </summary>
    private static void DragOnto(RealCraft game, WeaponComponent part, PuzzleTarget slot)
    {
        var begin = new Vector2(10f, 0f);
        var from = Centre(part.rectTransform);
        var to = Centre(slot.RectTransformTarget) + begin;
        game.World.Input.SetPointer(true, from);
        game.World.Step(RealCraft.Dt);
        for (int i = 0; i <= 8; i++)
        {
            game.World.Input.SetPointer(true, Vector2.Lerp(from + begin, to, i / 8f));
            game.World.Step(RealCraft.Dt);
        }
        game.World.Input.SetPointer(false, to);
        game.World.Step(RealCraft.Dt);
    }

    [Fact]
    public void The_practice_puzzle_is_finished_by_dragging_celebrated_and_left_for_the_workshop()
    {
        var game = new RealCraft(seed: 2).Started();
        Assert.NotNull(game.World.FindObjectOfType<GunHolder>());
        game.Game.OpenPractice();
        game.Run(0.1f);
        Assert.Equal(PracticeScene.Index, game.World.Scenes.Current!.Index);
        Assert.Null(game.World.FindObjectOfType<GunHolder>()); // the workshop's is let go: it makes a new one on return

        var manager = game.World.FindObjectOfType<PuzzleManagerView>()!;
        var screen = game.World.FindObjectOfType<PracticeScreen>()!;
        Assert.True(manager.CorrectPositions.Count >= 2);
        Assert.Equal(manager.CorrectPositions.Count, manager.weaponComponents.Count);
        // Every part starts on the screen and apart from its slot.
        foreach (var part in manager.weaponComponents)
        {
            Assert.True(part.IsRectTransformInsideScreen(part.rectTransform), $"{part.GameObject.Name} starts off the screen");
            var slot = manager.CorrectPositions.Single(s => s.PuzzlePart == part.weaponPart);
            Assert.True(Vector2.Distance(slot.RectTransformTarget.AnchoredPosition, part.rectTransform.AnchoredPosition) >= WeaponComponent.SnapDistance);
        }

        // Dropped on another part's slot, a part stays where it was let go.
        var first = manager.weaponComponents[0];
        var wrong = manager.CorrectPositions.First(s => s.PuzzlePart != first.weaponPart);
        DragOnto(game, first, wrong);
        game.Run(0.2f);
        Assert.False(first.OnCorrectPlaceBool);

        foreach (var part in manager.weaponComponents)
        {
            DragOnto(game, part, manager.CorrectPositions.Single(s => s.PuzzlePart == part.weaponPart));
            game.Run(WeaponComponent.SnapDuration + 0.05f);
            Assert.True(part.OnCorrectPlaceBool, $"{part.GameObject.Name} did not snap into its slot");
        }
        Assert.Equal(1, game.Log.InfoLines.Count(l => l == PuzzleManagerView.FinishedLine));
        Assert.True(screen.Celebrated);
        Assert.Same(screen.finishedPicture, screen.picture.Sprite);
        game.Run(PracticeScreen.BackDelay + PracticeScreen.CheerDuration + 0.1f);
        Assert.Equal(Vector3.One, screen.cheer.Transform.LocalScale);
        Assert.Equal(Vector3.One, screen.doneButton.Transform.LocalScale);

        // The way back, pressed where it is drawn.
        game.World.Input.SetPointer(true, Centre(screen.doneButton.GetComponent<RectTransform>()!));
        game.World.Step(RealCraft.Dt);
        game.World.Input.SetPointer(false, Centre(screen.doneButton.GetComponent<RectTransform>()!));
        game.Run(0.1f);
        Assert.Equal(CraftScene.Index, game.World.Scenes.Current!.Index);
        game.Run(0.6f);
        Assert.Null(game.Manager.SetupProblem);
        Assert.Single(game.World.FindObjectsOfType<GunHolder>());
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Practice_is_left_at_any_time_and_not_opened_twice()
    {
        var game = new RealCraft(seed: 2).Started();
        game.Game.OpenPractice();
        game.Run(0.1f);
        int loads = game.World.Scenes.LoadCount;
        game.Game.OpenPractice();
        game.Run(0.1f);
        Assert.Equal(loads, game.World.Scenes.LoadCount);

        var back = game.World.FindObjectOfType<PracticeScreen>()!.backButton!;
        var at = Centre(back.GetComponent<RectTransform>()!);
        game.World.Input.SetPointer(true, at);
        game.World.Step(RealCraft.Dt);
        game.World.Input.SetPointer(false, at);
        game.Run(0.1f);
        Assert.Equal(CraftScene.Index, game.World.Scenes.Current!.Index);
    }
}
