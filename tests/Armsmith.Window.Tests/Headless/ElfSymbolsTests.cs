using System.Globalization;
using System.Runtime.InteropServices;
using Armsmith.Platform.Raylib.Input;

namespace Armsmith.Window.Tests.Headless;

/// <summary>
/// The pointer feed hooks a GLFW function that the shipped Raylib keeps to itself. If an update of the package ships
/// a stripped library, quick clicks are lost again: the first row says so. The others: names that are not functions
/// of that library, or a load address that does not check out, give no address rather than a wrong one.
/// </summary>
public sealed class ElfSymbolsTests
{
    [Theory]
    [InlineData("glfwSetMouseButtonCallback", "IsMouseButtonDown", true)]
    [InlineData("glfwPollEvents", "IsMouseButtonDown", true)]
    [InlineData("CORE", "IsMouseButtonDown", false)]            // Raylib's state: data, not a function
    [InlineData("glfwNoSuchFunction", "IsMouseButtonDown", false)]
    [InlineData("glfwSetMouseButtonCallback", "NoSuchExport", false)]
    public void Finds_a_function_hidden_in_the_shipped_raylib_and_nothing_that_is_not_one(string name, string check, bool found)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        var library = NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);
        Assert.False(NativeLibrary.TryGetExport(library, name, out _), $"{name} is exported after all");

        nint at = ElfSymbols.FindFunction(library, name, anchor: "GetWindowHandle", check: check);

        if (!found)
        {
            Assert.Equal(0, at);
            return;
        }
        Assert.NotEqual(0, at);
        Assert.True(InExecutableMappingOf(at, "libraylib"), $"{name} found at {at:x}, outside the library's code");
    }

    private static bool InExecutableMappingOf(nint address, string file)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[1][2] != 'x' || !parts[5].Contains(file, StringComparison.Ordinal)) continue;
            var range = parts[0].Split('-');
            ulong start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end) return true;
        }
        return false;
    }
}
