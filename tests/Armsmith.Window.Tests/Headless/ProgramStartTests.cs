using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Headless;

/// <summary>The program itself, started as players start it.</summary>
public sealed class ProgramStartTests
{
    private static ProgramRun.Result Start(Dictionary<string, string?> env, params string[] args)
    {
        env.TryAdd("DISPLAY", null);
        env.TryAdd("WAYLAND_DISPLAY", null);
        return ProgramRun.Run(args, env, timeoutMs: 30_000);
    }

    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-0", "DISPLAY is not set")]
    [InlineData(":9731", null, "cannot open the X display ':9731'")]
    public void Without_a_usable_display_it_says_so_and_exits_with_its_own_code(string? display, string? wayland, string message)
    {
        var env = new Dictionary<string, string?>();
        if (display != null) env["DISPLAY"] = display;
        if (wayland != null) env["WAYLAND_DISPLAY"] = wayland;
        var (code, _, err) = Start(env);
        Assert.Equal(3, code);
        Assert.Contains(message, err);
        Assert.StartsWith("armsmith: ", err);
    }

    [Fact]
    public void Unknown_options_are_refused_with_the_usage()
    {
        var (code, _, err) = Start(new Dictionary<string, string?>(), "--frmes", "3");
        Assert.Equal(2, code);
        Assert.Contains("unknown or incomplete option '--frmes'", err);
        Assert.Contains("usage: armsmith", err);
    }
}
