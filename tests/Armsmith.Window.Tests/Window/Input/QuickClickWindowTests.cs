using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.EngineScenes;
using Raylib_cs;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window.Input;

[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    private readonly WindowFixture _fx;
    public QuickClickWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void Probe()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            using var passes = host.UseStandardPasses();
            var scene = new InputScene();
            Show(host, 330, scene.Build);
            var log = new List<string>();
            void Frame(string tag)
            {
                host.RunFrame();
                log.Add($"{tag}: down={Raylib.IsMouseButtonDown(MouseButton.Left)} pr={Raylib.IsMouseButtonPressed(MouseButton.Left)} rel={Raylib.IsMouseButtonReleased(MouseButton.Left)} g={Raylib.GetGestureDetected()} dv={Raylib.GetGestureDragVector()} da={Raylib.GetGestureDragAngle()} clicks={scene.Clicks}");
            }
            var centre = InputScene.Centre(scene.ButtonRect);
            pointer.MoveTo(centre);
            Frame("moved");
            pointer.ClickBetweenFrames();
            for (int i = 0; i < 4; i++) Frame("quick" + i);
            pointer.ClickBetweenFrames();
            for (int i = 0; i < 4; i++) Frame("quick-again" + i);
            pointer.Click(centre);
            for (int i = 0; i < 2; i++) Frame("slow" + i);
            File.WriteAllLines("/tmp/qc/probe.txt", log);
        });
    }
}
