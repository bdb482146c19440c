using System.Numerics;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Hosting;

/// <summary>The pause menu's rows, top to bottom.</summary>
public enum PauseItem { Resume, Practice, Volume, Music, Effects, Mute, Fullscreen, ReducedMotion, Workshop, ResetHints, Controls, Quit }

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
/// The host's pause menu: resume, practice, the master, music and effects volumes, mute, fullscreen, reduced
/// motion, the workshop's kind, bringing the first-run hints back, the controls legend and quit (which asks first).
/// While it is open the host does not step the world, so game time stands still; the game is never told. Volume
/// and mute go straight to the <see cref="HostAudioSettings"/>, the rest to the <see cref="GameSettings"/>; the
/// hints and the practice screen are the game's (<see cref="ResetHintsChosen"/>, <see cref="PracticeChosen"/>).
/// Works by pointer (press a row, drag a slider) and by keys and pad (up and down choose, enter activates, left
/// and right change a slider or the workshop, escape resumes or closes the question or the legend).
/// </summary>
public sealed class PauseMenu
{
    private readonly HostAudioSettings _audio;
    private readonly GameSettings _settings;
    private PauseItem? _dragging;
    private Vector2? _lastPointer;
    private bool _pointerActed;

    public PauseMenu(HostAudioSettings audio, GameSettings? settings = null)
    {
        _audio = audio;
        _settings = settings ?? new GameSettings();
    }

    public const float VolumeStep = 0.1f;

    public bool IsOpen { get; private set; }
    public PauseReason Reason { get; private set; }

    /// <summary>True while the menu asks whether to quit.</summary>
    public bool ConfirmingQuit { get; private set; }

    /// <summary>True while the controls legend is shown over the menu.</summary>
    public bool ShowingControls { get; private set; }

    /// <summary>True once the hints were reset in this opening of the menu (the row says so).</summary>
    public bool HintsWereReset { get; private set; }

    public PauseItem Focus { get; private set; }

    /// <summary>In the quit question: true when "Quit" is chosen, false for "Cancel" (the default).</summary>
    public bool ConfirmFocusOnQuit { get; private set; }

    /// <summary>Shown on the fullscreen row; the host keeps it current.</summary>
    public bool Fullscreen { get; set; }

    public HostAudioSettings Audio => _audio;

    public GameSettings Settings => _settings;

    /// <summary>Raised when the menu opens or closes.</summary>
    public event Action<bool>? OpenChanged;

    /// <summary>Raised by "Reset hints": the game brings its first-run hints back.</summary>
    public event Action? ResetHintsChosen;

    /// <summary>Raised by "Practice" after the menu closed: the game opens its practice screen.</summary>
    public event Action? PracticeChosen;

    public void Open(PauseReason reason)
    {
        if (IsOpen) return;
        IsOpen = true;
        Reason = reason;
        ConfirmingQuit = false;
        ShowingControls = false;
        HintsWereReset = false;
        Focus = PauseItem.Resume;
        _dragging = null;
        OpenChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ConfirmingQuit = false;
        ShowingControls = false;
        _dragging = null;
        OpenChanged?.Invoke(false);
    }

    /// <summary>The value a slider row shows, 0 to 1; null for rows without a slider.</summary>
    public float? SliderValue(PauseItem item) => item switch
    {
        PauseItem.Volume => _audio.MasterVolume,
        PauseItem.Music => _settings.MusicVolume,
        PauseItem.Effects => _settings.EffectsVolume,
        _ => null,
    };

    private void SetSlider(PauseItem item, float value)
    {
        switch (item)
        {
            case PauseItem.Volume: _audio.MasterVolume = value; break;
            case PauseItem.Music: _settings.MusicVolume = value; break;
            case PauseItem.Effects: _settings.EffectsVolume = value; break;
        }
    }

    private void StepSlider(PauseItem item, float step)
    {
        if (SliderValue(item) is { } v) SetSlider(item, Math.Clamp(MathF.Round((v + step) * 10f) / 10f, 0f, 1f));
    }

    /// <summary>Handles one frame of input; closes the menu itself on resume and returns what the host must do.</summary>
    public PauseCommand Update(in PauseInput input, in PauseLayout layout)
    {
        if (!IsOpen) return PauseCommand.None;
        // A pointer that rests over a row leaves the keys' choice alone: only moving or pressing it chooses.
        _pointerActed = input.Pointer != _lastPointer || input.PointerPressed;
        _lastPointer = input.Pointer;
        if (ConfirmingQuit) return UpdateConfirm(input, layout);
        if (ShowingControls)
        {
            if (input.Back || input.Accept || (input.PointerPressed && (layout.ControlsBack.Contains(input.Pointer) || !layout.ControlsPanel.Contains(input.Pointer))))
                ShowingControls = false;
            return PauseCommand.None;
        }
        return UpdateMenu(input, layout);
    }

    private PauseCommand UpdateMenu(in PauseInput input, in PauseLayout layout)
    {
        if (input.Back)
        {
            Close();
            return PauseCommand.Resume;
        }

        // Pointer: hovering chooses a row, pressing activates it, a slider follows a drag.
        var hovered = layout.ItemAt(input.Pointer);
        if (hovered is { } h && _dragging is null && _pointerActed) Focus = h;
        if (_dragging is { } slider)
        {
            if (input.PointerDown) SetSlider(slider, layout.SliderAt(slider, input.Pointer.X));
            if (input.PointerReleased || !input.PointerDown) _dragging = null;
        }
        else if (input.PointerPressed && hovered is { } item)
        {
            if (SliderValue(item) is not null)
            {
                _dragging = item;
                SetSlider(item, layout.SliderAt(item, input.Pointer.X));
            }
            else if (item == PauseItem.Workshop) _settings.NextWorkshop();
            else return Activate(item);
        }

        if (input.Up) Focus = (PauseItem)(((int)Focus + PauseLayout.ItemCount - 1) % PauseLayout.ItemCount);
        if (input.Down) Focus = (PauseItem)(((int)Focus + 1) % PauseLayout.ItemCount);
        if (SliderValue(Focus) is not null)
        {
            if (input.Left) StepSlider(Focus, -VolumeStep);
            if (input.Right) StepSlider(Focus, VolumeStep);
            return PauseCommand.None;
        }
        if (Focus == PauseItem.Workshop)
        {
            if (input.Left) _settings.NextWorkshop(-1);
            if (input.Right || input.Accept) _settings.NextWorkshop(1);
            return PauseCommand.None;
        }
        if (input.Accept) return Activate(Focus);
        return PauseCommand.None;
    }

    private PauseCommand Activate(PauseItem item)
    {
        switch (item)
        {
            case PauseItem.Resume:
                Close();
                return PauseCommand.Resume;
            case PauseItem.Practice:
                Close();
                PracticeChosen?.Invoke();
                return PauseCommand.Resume;
            case PauseItem.Mute:
                _audio.Muted = !_audio.Muted;
                return PauseCommand.None;
            case PauseItem.Fullscreen:
                return PauseCommand.ToggleFullscreen;
            case PauseItem.ReducedMotion:
                _settings.ReducedMotion = !_settings.ReducedMotion;
                return PauseCommand.None;
            case PauseItem.ResetHints:
                ResetHintsChosen?.Invoke();
                HintsWereReset = true;
                return PauseCommand.None;
            case PauseItem.Controls:
                ShowingControls = true;
                return PauseCommand.None;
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
