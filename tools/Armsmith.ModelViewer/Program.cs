using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Particles;
using Armsmith.ModelViewer;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Platform.Raylib.Particles;

// Renders each group of content models to a PNG for review. Needs a display (under Xvfb: DISPLAY=:77).
// Usage: dotnet run --project tools/Armsmith.ModelViewer [folder] [--phone] [group ...]
// --phone renders the phone-shaped shots (9:16 at 540 by 960) instead of the model sheets (4:3 at 1200 by 900).
string folder = args.Length > 0 ? args[0] : Path.Combine("artifacts", "models");
bool phone = args.Contains("--phone");
var only = new HashSet<string>(args.Skip(1).Where(a => a != "--phone"), StringComparer.OrdinalIgnoreCase);
Directory.CreateDirectory(folder);

var log = new CaptureLogSink();
var world = new World(new WorldOptions { Seed = 3, Log = new DevLog(log) });
using var host = new GameHost(world, new HostOptions
{
    Title = "Armsmith models",
    DefaultWidth = phone ? 540 : 1200,
    DefaultHeight = phone ? 960 : 900,
    AspectWidth = phone ? 9 : 4,
    AspectHeight = phone ? 16 : 3,
    TargetFps = 0,
    PauseOnFocusLoss = false,
});
int code = host.Open();
if (code != HostExitCode.Ok) return code;
host.Setup(null);
using var particles = new ParticleDrawPass(world);
host.AddPass(particles);

var shots = new ViewerShots(world);
int index = 10;
foreach (var shot in shots.All)
{
    if (shot.Phone != phone || (only.Count > 0 && !only.Contains(shot.Name))) continue;
    world.Scenes.Register(index, shot.Name, shot.Build);
    world.Scenes.LoadNow(index++);
    for (int i = 0; i < shot.Frames; i++) host.RunFrame();
    var frame = host.CaptureFrame();
    if (frame is null) { Console.Error.WriteLine($"{shot.Name}: no frame"); continue; }
    string path = Path.Combine(folder, shot.Name + ".png");
    frame.SavePng(path);
    Console.WriteLine($"{path} {frame.Width}x{frame.Height} meshes {host.Renderer.LastFrame}");
}
foreach (var line in log.Lines) Console.WriteLine(line);
return 0;
