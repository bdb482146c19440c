using System.Numerics;

namespace Armsmith.Engine.Hosting;

public enum PauseItem { Resume, Volume, Mute, Fullscreen, Quit }

public enum PauseCommand { None, Resume, ToggleFullscreen, Quit }

public enum PauseReason { Player, FocusLost, Minimised }

/// <summary>One frame of input for the pause menu, in game-view pixels (y down).</summary>
public struct PauseInput
{
    public Vector2 Pointer;
    public bool PointerPressed, PointerDown, PointerReleased;
    public bool Back, Up, Down, Left, Right, Accept;
}

/// <summary>
/// The host's pause menu: resume, sound volume, mute, fullscreen and quit (which asks first). While it is open the
/// host does not step the world, so game time stands still; the game is never told. Volume and mute go straight to
/// the <see cref="HostAudioSettings"/>. Works by pointer (press a row, drag the slider) and by keys (up and down
/// choose, enter activates, left and right change the volume, escape resumes or cancels the question).
/// </summary>
public sealed class PauseMenu
{
    private readonly HostAudioSettings _audio;
    private bool _draggingVolume;
    private Vector2? _lastPointer;
    private bool _pointerActed;

    public PauseMenu(HostAudioSettings audio) => _audio = audio;

    public const float VolumeStep = 0.1f;

    public bool IsOpen { get; private set; }
    public PauseReason Reason { get; private set; }

    /// <summary>True while the menu asks whether to quit.</summary>
    public bool ConfirmingQuit { get; private set; }

    public PauseItem Focus { get; private set; }

    /// <summary>In the quit question: true when "Quit" is chosen, false for "Cancel" (the default).</summary>
    public bool ConfirmFocusOnQuit { get; private set; }

    /// <summary>Shown on the fullscreen row; the host keeps it current.</summary>
    public bool Fullscreen { get; set; }

    public HostAudioSettings Audio => _audio;

    /// <summary>Raised when the menu opens or closes.</summary>
    public event Action<bool>? OpenChanged;

    public void Open(PauseReason reason)
    {
        if (IsOpen) return;
        IsOpen = true;
        Reason = reason;
        ConfirmingQuit = false;
        Focus = PauseItem.Resume;
        _draggingVolume = false;
        OpenChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ConfirmingQuit = false;
        _draggingVolume = false;
        OpenChanged?.Invoke(false);
    }

    /// <summary>Handles one frame of input; closes the menu itself on resume and returns what the host must do.</summary>
    public PauseCommand Update(in PauseInput input, in PauseLayout layout)
    {
        if (!IsOpen) return PauseCommand.None;
        // A pointer that rests over a row leaves the keys' choice alone: only moving or pressing it chooses.
        _pointerActed = input.Pointer != _lastPointer || input.PointerPressed;
        _lastPointer = input.Pointer;
        return ConfirmingQuit ? UpdateConfirm(input, layout) : UpdateMenu(input, layout);
    }

    private PauseCommand UpdateMenu(in PauseInput input, in PauseLayout layout)
    {
        if (input.Back)
        {
            Close();
            return PauseCommand.Resume;
        }

        // Pointer: hovering chooses a row, pressing activates it, the slider follows a drag.
        var hovered = layout.ItemAt(input.Pointer);
        if (hovered is { } h && !_draggingVolume && _pointerActed) Focus = h;
        if (_draggingVolume)
        {
            if (input.PointerDown) _audio.MasterVolume = layout.VolumeAt(input.Pointer.X);
            if (input.PointerReleased || !input.PointerDown) _draggingVolume = false;
        }
        else if (input.PointerPressed && hovered is { } item)
        {
            if (item == PauseItem.Volume)
            {
                _draggingVolume = true;
                _audio.MasterVolume = layout.VolumeAt(input.Pointer.X);
            }
            else return Activate(item);
        }

        if (input.Up) Focus = (PauseItem)(((int)Focus + PauseLayout.ItemCount - 1) % PauseLayout.ItemCount);
        if (input.Down) Focus = (PauseItem)(((int)Focus + 1) % PauseLayout.ItemCount);
        if (Focus == PauseItem.Volume)
        {
            if (input.Left) _audio.MasterVolume = MathF.Round((_audio.MasterVolume - VolumeStep) * 10f) / 10f;
            if (input.Right) _audio.MasterVolume = MathF.Round((_audio.MasterVolume + VolumeStep) * 10f) / 10f;
        }
        if (input.Accept && Focus != PauseItem.Volume) return Activate(Focus);
        return PauseCommand.None;
    }

    private PauseCommand Activate(PauseItem item)
    {
        switch (item)
        {
            case PauseItem.Resume:
                Close();
                return PauseCommand.Resume;
            case PauseItem.Mute:
                _audio.Muted = !_audio.Muted;
                return PauseCommand.None;
            case PauseItem.Fullscreen:
                return PauseCommand.ToggleFullscreen;
            case PauseItem.Quit:
                ConfirmingQuit = true;
                ConfirmFocusOnQuit = false;
                return PauseCommand.None;
            default:
                return PauseCommand.None;
        }
    }

    private PauseCommand UpdateConfirm(in PauseInput input, in PauseLayout layout)
    {
        if (input.Back)
        {
            ConfirmingQuit = false;
            return PauseCommand.None;
        }
        if (_pointerActed && layout.ConfirmQuit.Contains(input.Pointer)) ConfirmFocusOnQuit = true;
        else if (_pointerActed && layout.ConfirmCancel.Contains(input.Pointer)) ConfirmFocusOnQuit = false;
        if (input.PointerPressed)
        {
            if (layout.ConfirmQuit.Contains(input.Pointer)) return PauseCommand.Quit;
            if (layout.ConfirmCancel.Contains(input.Pointer))
            {
                ConfirmingQuit = false;
                return PauseCommand.None;
            }
        }
        if (input.Left || input.Right || input.Up || input.Down) ConfirmFocusOnQuit = !ConfirmFocusOnQuit;
        if (input.Accept)
        {
            if (ConfirmFocusOnQuit) return PauseCommand.Quit;
            ConfirmingQuit = false;
        }
        return PauseCommand.None;
    }
}
