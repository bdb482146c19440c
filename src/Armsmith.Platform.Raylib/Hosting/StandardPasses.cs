using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.Particles;
using Armsmith.Engine.UI;
using Armsmith.Platform.Raylib.Input;
using Armsmith.Platform.Raylib.Particles;
using Armsmith.Platform.Raylib.UI.Drawing;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;

/// <summary>
/// The engine's usual wiring of a host: the finger, the keys and the pad read from Raylib each frame before the world steps
/// (<see cref="RaylibPointerFeed"/> through <see cref="GameHost.WindowViewport"/>, told of every drawn frame), taps
/// on colliders through the physics raycast, particles drawn in the 3D stage and every canvas drawn in the UI stage.
/// <para>Lifecycle: made by <see cref="StandardPassesExtensions.UseStandardPasses"/> once the window is open;
/// <see cref="Dispose"/> undoes all of it and frees the passes' GPU objects, so call it on the window's thread
/// before <see cref="GameHost.Close"/>. Disposing twice does nothing.</para>
/// </summary>
public sealed class StandardPasses : IDisposable
{
    private readonly GameHost _host;
    private readonly Action<GameHost> _feedPointer;
    private readonly Action<GameHost> _endPointerFrame;
    private readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, GameObject?> _raycast;
    private readonly Func<UiFonts?> _fonts;
    // What another set of passes on the same host had wired before this one, given back on disposal.
    private readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, GameObject?>? _previousRaycast;
    private readonly IPadSource? _previousPad;
    private readonly Func<UiFonts?>? _previousFonts;
    private readonly RaylibPadSource _pad = new();
    private bool _disposed;

    internal StandardPasses(GameHost host, PreparedFonts? fonts)
    {
        _host = host;
        var world = host.World;
        Pointer = new RaylibPointerFeed();
        Keys = new RaylibControlsFeed();
        _previousPad = world.Input.Controls.Pad;
        world.Input.Controls.Pad = _pad;
        Ui = new UiDrawPass(prepared: fonts);
        Particles = new ParticleDrawPass(world);
        // Made once: the host calls it every frame.
        _feedPointer = h =>
        {
            if (FeedsPointer) Pointer.Feed(h.World, h.WindowViewport);
            Keys.Feed(h.World, h.KeysPressed);
        };
        _endPointerFrame = h =>
        {
            Pointer.EndFrame();
            Keys.EndFrame(h.World, h.IsPaused);
        };
        _raycast = world.Physics.RaycastObject;

        host.BeforeStep += _feedPointer;
        host.FrameDrawn += _endPointerFrame;
        _previousRaycast = world.Input.ColliderRaycast;
        world.Input.ColliderRaycast = _raycast;
        host.AddPass(Particles);
        host.AddPass(Ui);
        // The pause menu in the game's own face, once the UI has loaded it.
        _fonts = () => Ui.Fonts;
        if (host.PauseOverlay is { } overlay)
        {
            _previousFonts = overlay.Fonts;
            overlay.Fonts = _fonts;
        }
    }

    public RaylibPointerFeed Pointer { get; }

    /// <summary>Whether the window's mouse or touch drives the world's pointer; off while something else plays (the autoplay).</summary>
    public bool FeedsPointer { get; set; } = true;

    public RaylibControlsFeed Keys { get; }
    public UiDrawPass Ui { get; }
    public ParticleDrawPass Particles { get; }

    /// <summary>
    /// Unhooks the pointer and both passes and frees their GPU objects; the tap raycast, the pad and the pause menu's
    /// fonts, where they are still this set's, go back to what was wired before it.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.BeforeStep -= _feedPointer;
        _host.FrameDrawn -= _endPointerFrame;
        var input = _host.World.Input;
        // By reference (another set's delegate of the same physics is equal), and what was wired before comes back:
        // a second set of passes disposed (a test's) must not take the first's taps, pad or fonts away.
        if (ReferenceEquals(input.ColliderRaycast, _raycast)) input.ColliderRaycast = _previousRaycast;
        if (ReferenceEquals(input.Controls.Pad, _pad)) input.Controls.Pad = _previousPad;
        if (_host.PauseOverlay is { } overlay && ReferenceEquals(overlay.Fonts, _fonts)) overlay.Fonts = _previousFonts;
        if (_host.IsOpen)
        {
            _host.Renderer.RemovePass(Ui);
            _host.Renderer.RemovePass(Particles);
        }
        Ui.Dispose();
        Particles.Dispose();
    }
}

/// <summary>Shorthand for <see cref="StandardPasses"/>.</summary>
public static class StandardPassesExtensions
{
    /// <summary>Wires pointer input, collider taps, particles and UI into an open host; dispose the result before closing it.</summary>
    /// <param name="host">The open host.</param>
    /// <param name="fonts">The label fonts rasterised beforehand (<see cref="PreparedFonts.Start"/>); found and rasterised at the first draw when null.</param>
    public static StandardPasses UseStandardPasses(this GameHost host, PreparedFonts? fonts = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.IsOpen) throw new InvalidOperationException("Open the window before adding the standard passes.");
        return new StandardPasses(host, fonts);
    }
}
