using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.UI;
using Armsmith.Game.craft;

namespace Armsmith.Game.Tests.PuzzleVariants;

/// <summary>
/// A drag puzzle on a 540 by 960 constant-pixel canvas at scale 1 (UI units are pixels). Slots and 50 by 50 parts
/// share one board that fills the canvas and are anchored and pivoted at its centre, so an anchored position is
/// the offset from the screen centre (270, 480).
/// </summary>
internal sealed class DragBoard
{
    public const float Dt = 1f / 60f;
    public static readonly Vector2 Centre = new(270f, 480f);

    public readonly CaptureLogSink Log = new();
    public readonly World World;
    public readonly List<PuzzleTarget> Slots = new();
    public readonly List<WeaponComponent> Parts = new();
    public PuzzleManagerView View = null!;

    private readonly List<(WeaponPart Kind, Vector2 At)> _slotSpecs = new();
    private readonly List<(WeaponPart Kind, Vector2 At, float Z)> _partSpecs = new();

    public DragBoard() => World = new World(new WorldOptions { Seed = 1, Log = new DevLog(Log) });

    public DragBoard Slot(WeaponPart kind, float x, float y)
    {
        _slotSpecs.Add((kind, new Vector2(x, y)));
        return this;
    }

    public DragBoard Part(WeaponPart kind, float x, float y, float z = 0f)
    {
        _partSpecs.Add((kind, new Vector2(x, y), z));
        return this;
    }

    /// <summary>Loads the board and runs its first frame (the view subscribes).</summary>
    public DragBoard Build()
    {
        World.Scenes.Register(0, "Drag", s =>
        {
            var canvas = s.CreateCanvas("Canvas");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var board = canvas.GameObject.CreateUiFill("Board").GameObject;
            View = board.AddComponent(new PuzzleManagerView());
            foreach (var (kind, at) in _slotSpecs)
            {
                var rect = board.CreateUiChild($"Slot{Slots.Count}", at, new Vector2(50f, 50f));
                var slot = rect.GameObject.AddComponent(new PuzzleTarget { rectTransform = rect, puzzlePart = kind });
                Slots.Add(slot);
                View.correctPositions.Add(slot);
            }
            foreach (var (kind, at, z) in _partSpecs)
            {
                var rect = board.CreateUiChild($"Part{Parts.Count}", at, new Vector2(50f, 50f));
                rect.Transform.LocalPosition = new Vector3(rect.Transform.LocalPosition.X, rect.Transform.LocalPosition.Y, z);
                rect.GameObject.AddComponent<Image>();
                var part = rect.GameObject.AddComponent(new WeaponComponent { rectTransform = rect, puzzleManagerView = View, weaponPart = kind });
                Parts.Add(part);
                View.weaponComponents.Add(part);
            }
        });
        World.Scenes.LoadNow(0);
        World.Step(Dt);
        return this;
    }

    public Vector2 Anchored(int part) => Parts[part].rectTransform.AnchoredPosition;

    public Vector2 Screen(int part)
    {
        var p = Parts[part].rectTransform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Pointer(bool down, Vector2 at)
    {
        World.Input.SetPointer(down, at);
        World.Step(Dt);
    }

    /// <summary>Presses on the part, moves 5 px (the drag begins there), then follows <paramref name="path"/> (offsets from the press) and lifts.</summary>
    public void Drag(int part, params Vector2[] path)
    {
        var from = Screen(part);
        Pointer(true, from);
        Pointer(true, from + new Vector2(5f, 0f));
        var last = from + new Vector2(5f, 0f);
        foreach (var step in path)
        {
            last = from + step;
            Pointer(true, last);
        }
        Pointer(false, last);
    }

    /// <summary>A drop with no movement of the part: the drag begins 5 px away and ends there.</summary>
    public void Drop(int part) => Drag(part);

    public int FinishedLines => Log.InfoLines.Count(l => l == PuzzleManagerView.FinishedLine);
}
