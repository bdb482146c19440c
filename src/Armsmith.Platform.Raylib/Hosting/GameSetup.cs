using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;
namespace Armsmith.Platform.Raylib.Hosting;


/// <summary>
/// Plugs a game into the host once its window is open: register scenes in <c>host.World.Scenes</c>, add draw
/// passes with <see cref="GameHost.AddPass"/>, hook input with <see cref="GameHost.BeforeStep"/>, hand
/// <see cref="GameHost.Audio"/> to the mixer. If no scene is loaded afterwards, the host loads scene 0.
/// </summary>
public delegate void GameSetup(GameHost host);
