using System.Numerics;
using Armsmith.Game.craft;

namespace Armsmith.Game.Tests.PuzzleVariants;

public sealed class DragPuzzleTests
{
    private const float Dt = DragBoard.Dt;

    [Fact]
    public void A_drag_follows_the_pointer_from_the_drag_begin_and_a_refused_step_does_not_make_it_jump()
    {
        var b = new DragBoard().Part(WeaponPart.First, -170f, 0f).Build(); // centre at x 100, left edge at 75
        var start = b.Screen(0);

        // Begin at +5 (no move), then +25: moved 20. Then 100 px left would put the left edge at −5: refused.
        // Back 20 px right from there: measured from the refused pointer, so +20 from where it stood.
        b.Drag(0, new Vector2(25f, 0f), new Vector2(-75f, 0f), new Vector2(-55f, 0f));

        Assert.Equal(start + new Vector2(40f, 0f), b.Screen(0));
    }

    [Fact]
    public void A_drag_keeps_the_parts_depth()
    {
        var b = new DragBoard().Part(WeaponPart.First, 0f, 0f, z: 1f).Build();

        b.Drag(0, new Vector2(15f, 0f), new Vector2(25f, 0f), new Vector2(35f, 0f));

        Assert.Equal(1f, b.Parts[0].rectTransform.Position.Z);
        Assert.Equal(new Vector2(30f, 0f), b.Anchored(0));
    }

    public enum SlotCase { Free, OtherKind, Complete }

    [Theory]
    [InlineData(19.9f, 0f, SlotCase.Free, true)]
    [InlineData(0f, -19.9f, SlotCase.Free, true)]
    [InlineData(12f, 15f, SlotCase.Free, true)] // 19.2 diagonally
    [InlineData(20f, 0f, SlotCase.Free, false)]
    [InlineData(12f, 16f, SlotCase.Free, false)] // exactly 20 diagonally
    [InlineData(0f, 0f, SlotCase.OtherKind, false)]
    [InlineData(0f, 0f, SlotCase.Complete, false)]
    public void A_drop_snaps_into_a_free_slot_of_its_kind_closer_than_twenty(float dx, float dy, SlotCase slotCase, bool snaps)
    {
        var slotAt = new Vector2(100f, 200f);
        var b = new DragBoard()
            .Slot(slotCase == SlotCase.OtherKind ? WeaponPart.Second : WeaponPart.First, slotAt.X, slotAt.Y)
            .Part(WeaponPart.First, slotAt.X + dx, slotAt.Y + dy)
            .Build();
        if (slotCase == SlotCase.Complete) b.Slots[0].IsComplete = true;
        var dropped = b.Anchored(0);

        b.Drop(0);
        b.World.Run(0.05f, Dt);
        Assert.False(b.Parts[0].OnCorrectPlaceBool, "still on its way");
        b.World.Run(0.05f + Dt, Dt);

        Assert.Equal(snaps, b.Parts[0].OnCorrectPlaceBool);
        Assert.Equal(snaps ? slotAt : dropped, b.Anchored(0));
        Assert.Equal(snaps || slotCase == SlotCase.Complete, b.Slots[0].IsComplete);
        Assert.Equal(snaps ? 1 : 0, b.View.CorrectCount);
        Assert.Equal(snaps ? 1 : 0, b.Log.InfoLines.Count(l => float.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out _)));
    }

    [Fact]
    public void A_placed_part_ignores_drags()
    {
        var b = new DragBoard().Slot(WeaponPart.First, 0f, 0f).Slot(WeaponPart.First, 60f, 0f).Part(WeaponPart.First, 5f, 0f).Build();
        b.Drop(0);
        b.World.Run(0.2f, Dt);
        Assert.True(b.Parts[0].OnCorrectPlaceBool);
        b.Log.Clear();

        // Drag it right onto the second free slot: nothing moves, nothing snaps.
        b.Drag(0, new Vector2(20f, 0f), new Vector2(65f, 0f));
        b.World.Run(0.2f, Dt);

        Assert.Equal(Vector2.Zero, b.Anchored(0));
        Assert.False(b.Slots[1].IsComplete);
        Assert.Empty(b.Log.InfoLines);
    }

    [Fact]
    public void Two_free_slots_in_reach_both_take_the_part_and_count_twice()
    {
        var b = new DragBoard()
            .Slot(WeaponPart.Third, 0f, 0f).Slot(WeaponPart.Third, 30f, 0f).Slot(WeaponPart.Fifth, 200f, 0f)
            .Part(WeaponPart.Third, 15f, 0f)
            .Build();

        b.Drop(0);
        b.World.Run(0.2f, Dt);

        Assert.True(b.Slots[0].IsComplete && b.Slots[1].IsComplete);
        Assert.Equal(2, b.View.CorrectCount);
        Assert.Equal(0, b.FinishedLines); // two completions of three slots
    }

    [Fact]
    public void Puzzle_finished_is_logged_on_every_completion_from_the_slot_count_on()
    {
        // One slot; the second part is dropped on it while the first is still sliding in, so the slot is still free
        // (it waits out of the way until then, so that the first press finds the first part).
        var b = new DragBoard().Slot(WeaponPart.First, 0f, 0f).Part(WeaponPart.First, 10f, 0f).Part(WeaponPart.First, -10f, 60f).Build();
        b.Drop(0);
        b.Parts[1].rectTransform.AnchoredPosition = new Vector2(-10f, 0f);
        b.Drop(1);
        b.World.Run(0.2f, Dt);

        Assert.True(b.Parts[0].OnCorrectPlaceBool && b.Parts[1].OnCorrectPlaceBool);
        Assert.Equal(2, b.FinishedLines);
    }

    [Fact]
    public void During_the_slide_the_part_still_takes_drags_and_the_slide_still_places_it()
    {
        var b = new DragBoard().Slot(WeaponPart.First, 0f, 0f).Part(WeaponPart.First, 10f, 0f).Build();

        b.Drop(0);
        var from = b.Screen(0);
        b.Pointer(true, from);
        b.Pointer(true, from + new Vector2(0f, 10f));
        b.Pointer(true, from + new Vector2(0f, 40f));
        b.Pointer(false, from + new Vector2(0f, 40f)); // 4 frames: the 0.1 s slide is still running
        Assert.False(b.Parts[0].OnCorrectPlaceBool);
        b.World.Run(0.2f, Dt);

        // The slide writes over the dragged position, so the second drop lands near the still-free slot again and
        // starts a slide of its own: two distance lines, two completions, the part on the slot.
        Assert.True(b.Parts[0].OnCorrectPlaceBool);
        Assert.Equal(Vector2.Zero, b.Anchored(0));
        Assert.Equal(2, b.View.CorrectCount);
        Assert.Equal(2, b.Log.InfoLines.Count(l => float.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out _)));
    }
}
