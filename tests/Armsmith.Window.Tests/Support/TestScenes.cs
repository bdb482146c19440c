using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Support;

/// <summary>Small scene-building helpers for window tests.</summary>
internal static class TestScenes
{
    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 lookAt, float fov = 50f)
    {
        var go = scene.CreateObject("Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent(new Camera { FieldOfView = fov });
    }

    public static GameObject Solid(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new MeshRenderer(mesh, new Material(name, color)));
        return go;
    }

    public static Sprite Flat(Color color, int size = 16) => Halves(color, color, size);

    /// <summary>A picture whose left half is one colour and right half another (to see mirroring).</summary>
    public static Sprite Halves(Color left, Color right, int size = 16)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = x < size / 2 ? left : right;
                int i = (y * size + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(c.A * 255);
            }
        return new Sprite("halves", size, size, px, pixelsPerUnit: size);
    }

    /// <summary>Registers and loads a scene at once under a test's own index, then draws a few frames.</summary>
    public static void Show(GameHost host, int index, Action<Scene> build, int frames = 3)
    {
        host.World.Scenes.Register(index, $"test {index}", build);
        host.World.Scenes.LoadNow(index);
        for (int i = 0; i < frames; i++) host.RunFrame();
    }

    /// <summary>
    /// Resizes the window and runs frames until the system has applied the size; game time stands still while it
    /// waits, since how long the window system takes is no part of the game. One frame of game time follows.
    /// </summary>
    public static void Resize(GameHost host, int width, int height)
    {
        host.SetWindowSize(width, height);
        float? frameTime = host.FixedFrameTime;
        host.FixedFrameTime = 0f;
        try
        {
            for (int i = 0; i < 200 && (Raylib_cs.Raylib.GetRenderWidth() != width || Raylib_cs.Raylib.GetRenderHeight() != height); i++)
            {
                host.RunFrame();
                Thread.Sleep(2);
            }
        }
        finally
        {
            host.FixedFrameTime = frameTime;
        }
        host.RunFrame();
        Assert.Equal((width, height), (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()));
    }

    /// <summary>The pixel row and column of a world point in a capture of the game view (captures count rows from the top).</summary>
    public static (int X, int Y) PixelOf(Camera camera, FrameCapture frame, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        Assert.True(p.Z > 0, $"{world} is behind the camera");
        return ((int)MathF.Round(p.X), frame.Height - 1 - (int)MathF.Round(p.Y));
    }

    public static void Save(WindowFixture fx, FrameCapture frame, string name) => frame.SavePng(Path.Combine(fx.ScreenshotDir, name));
}
