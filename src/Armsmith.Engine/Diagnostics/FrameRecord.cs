namespace Armsmith.Engine.Diagnostics;

/// <summary>
/// One frame of a frame report: the scene it showed, the scene load it belongs to (<see cref="Load"/> 0 for none),
/// its update (the world step with the host's input), its draw (the world and the game view drawn, before the
/// present), its present (the buffer swap and the window's events, without the frame cap's wait), and what the main
/// thread allocated and the collections that happened during it.
/// </summary>
/// <param name="Frame">The host's frame number, from 1.</param>
/// <param name="Scene">The scene current when the frame was drawn ("-" for none).</param>
/// <param name="Load">
/// Which load this frame belongs to: the frame whose step applied a load and the next
/// <see cref="FrameRecorder.LoadTail"/> frames carry its number (1 for the first load of the run); 0 otherwise.
/// </param>
/// <param name="LoadName">What the load was, "Craft>Shooter" or ">Craft" for the first one; "-" for none.</param>
/// <param name="UpdateMs">Milliseconds of the update.</param>
/// <param name="DrawMs">Milliseconds of the draw.</param>
/// <param name="PresentMs">Milliseconds of the present.</param>
/// <param name="AllocatedBytes">Managed bytes the main thread allocated during the frame.</param>
/// <param name="Gen0">Generation 0 collections during the frame.</param>
/// <param name="Gen1">Generation 1 collections during the frame.</param>
/// <param name="Gen2">Generation 2 collections during the frame.</param>
public readonly record struct FrameRecord(
    long Frame,
    string Scene,
    int Load,
    string LoadName,
    double UpdateMs,
    double DrawMs,
    double PresentMs,
    long AllocatedBytes,
    int Gen0,
    int Gen1,
    int Gen2)
{
    /// <summary>The frame's own work: update and draw, without the present and the frame cap's wait.</summary>
    public double WorkMs => UpdateMs + DrawMs;
}
