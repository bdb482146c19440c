/*
 * Opens the practice puzzle from the pause menu, drags each part into its slot with the real
 * pointer, and returns to the workshop by the done button. The menu is driven by key input passed
 * straight to it, while everything after that goes through the pointer and whole host frames.
 * Waits are counted in frames and fail with the name of what was awaited. The finally block leaves
 * the shared window with the pointer up, the menu closed and the craft scene current.
 */
using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.hud;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Craft;

/// <summary>Practice from the pause menu in the real window: the drag puzzle dragged with the real pointer, answered, and left.</summary>
[Collection(WindowCollection.Name)]
public sealed class PracticeWindowTests
{
    private readonly WindowFixture _fx;

    public PracticeWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so something already
    /// done costs no frame and at most the given number are run.
    /// </summary>
    private static void RunUntil(GameHost host, Func<bool> done, int frames, string what)
    {
        for (int i = 0; !done(); i++)
        {
            Assert.True(i < frames, $"timed out waiting for {what}");
            host.RunFrame();
        }
    }

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    [SkippableFact]
    public void Practice_opens_from_the_pause_menu_is_dragged_to_the_end_and_leads_back_to_the_workshop()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            if (!host.World.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
            host.World.Scenes.LoadNow(CraftScene.Index);
            for (int i = 0; i < 30; i++) host.RunFrame();
            var pointer = XPointer.Over(host);
            try
            {
                // The menu's "Practice" row, chosen by keys as the host passes them.
                host.PauseMenu.Open(PauseReason.Player);
                var layout = new PauseLayout(host.World.ScreenWidth, host.World.ScreenHeight);
                // The pointer is placed off the screen so that no row lies under it, and the focus
                // moves by the Down key alone.
                var none = new PauseInput { Pointer = new Vector2(-1, -1) };
                while (host.PauseMenu.Focus != PauseItem.Practice) host.PauseMenu.Update(none with { Down = true }, layout);
                host.PauseMenu.Update(none with { Accept = true }, layout);
                Assert.False(host.PauseMenu.IsOpen);
                RunUntil(host, () => host.World.Scenes.Current!.Index == PracticeScene.Index, 10, "the practice screen");
                for (int i = 0; i < 5; i++) host.RunFrame();
                Save(_fx, host.CaptureFrame()!, "practice-start.png");

                var manager = host.World.FindObjectOfType<PuzzleManagerView>()!;
                var screen = host.World.FindObjectOfType<PracticeScreen>()!;
                foreach (var part in manager.weaponComponents)
                {
                    // Single fails the test if a part has no slot or more than one, instead of
                    // dragging to the wrong place.
                    var slot = manager.CorrectPositions.Single(s => s.PuzzlePart == part.weaponPart);
                    var from = Centre(part.rectTransform);
                    // The drag starts with a short move of 8 pixels, and the same offset is added
                    // to the target. From there to the end, the pointer therefore covers exactly
                    // the way from the part's centre to the slot's.
                    var begin = new Vector2(8f, 0f);
                    var to = Centre(slot.RectTransformTarget) + begin;
                    pointer.MoveTo(from);
                    pointer.Down();
                    pointer.MoveTo(from + begin);
                    // Four equal steps make it a drag through points in between, not a jump. The
                    // float divisor matters: whole-number division would give 0 for the first
                    // three.
                    for (int i = 1; i <= 4; i++) pointer.MoveTo(Vector2.Lerp(from + begin, to, i / 4f));
                    pointer.Up();
                    RunUntil(host, () => part.OnCorrectPlaceBool, 30, $"{part.GameObject.Name} to snap into its slot");
                    if (part == manager.weaponComponents[0]) Save(_fx, host.CaptureFrame()!, "practice-first-part.png");
                }
                Assert.True(screen.Celebrated);
                // The button grows into view, so the click waits until it has reached full size.
                RunUntil(host, () => screen.doneButton.Transform.LocalScale.X >= 1f, 120, "the way back to show");
                host.RunFrame();
                Save(_fx, host.CaptureFrame()!, "practice-finished.png");
                pointer.Click(Centre(screen.doneButton.GetComponent<RectTransform>()!));
                RunUntil(host, () => host.World.Scenes.Current!.Index == CraftScene.Index, 10, "the workshop");
            }
            finally
            {
                // Releasing comes first, so that a drag cut short by a failure does not carry a
                // held button into the menu, the reloaded scene or the next test.
                pointer.Release();
                host.PauseMenu.Close();
                if (host.World.Scenes.Current?.Index != CraftScene.Index) host.World.Scenes.LoadNow(CraftScene.Index);
                host.RunFrame();
            }
        });
    }
}
