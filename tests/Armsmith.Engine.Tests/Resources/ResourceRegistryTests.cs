/*
 * Checks that a registry of named factories builds assets on demand, by type, and reports failures
 * in one consistent form. The first two tests fill their own registry and cover successful loads.
 * The theory takes its rows from Faults, runs each row's action on a fresh registry from Sample,
 * and inspects the exception that comes out. Rows and Sample are coupled through resource names
 * and message text, so they have to change together.
 */
using Armsmith.Engine.Resources;

namespace Armsmith.Engine.Tests.Resources;

public class ResourceRegistryTests
{
    private class WeaponPool { public int Built; }
    private sealed class SpecialPool : WeaponPool { }
    private sealed class SoundBank { }

    /// <summary>
    /// Registering "Broken" and "Empty" succeeds because a factory runs only when its name is
    /// loaded; the throw and the null surface later, inside the row's action.
    /// </summary>
    private static ResourceRegistry Sample()
    {
        var registry = new ResourceRegistry();
        registry.Register("WeaponPool", () => new WeaponPool());
        registry.RegisterText("WeaponsConfig", "{\"levels\": 3}");
        registry.Register<WeaponPool>("Broken", () => throw new InvalidOperationException("part 7 has no mesh"));
        registry.Register<WeaponPool>("Empty", () => null!);
        return registry;
    }

    [Fact]
    public void Each_load_runs_the_factory_afresh()
    {
        var registry = new ResourceRegistry();
        int calls = 0;
        registry.Register("WeaponPool", () => new WeaponPool { Built = ++calls });
        // The lambda reads calls at load time, not at registration: calls is 0 here, yet the text
        // is "hello 2" after the two pool loads below.
        registry.RegisterText("Greeting", () => "hello " + calls);

        WeaponPool first = registry.Load<WeaponPool>("WeaponPool");
        WeaponPool second = registry.Load<WeaponPool>("WeaponPool");

        Assert.NotSame(first, second);
        Assert.Equal((1, 2), (first.Built, second.Built));
        Assert.Equal("hello 2", registry.LoadText("Greeting"));
        Assert.Equal("hello 2", registry.Load<string>("Greeting")); // text is a string asset
    }

    [Fact]
    public void A_derived_asset_loads_as_its_base_type()
    {
        var registry = new ResourceRegistry();
        registry.Register("Pool", () => new SpecialPool());
        Assert.IsType<SpecialPool>(registry.Load<WeaponPool>("Pool"));
    }

    /// <summary>
    /// A row holds a label, the resource name the exception must carry, the failing call and a
    /// fragment of the message. The first fragment lists the known names sorted, not in
    /// registration order, so another entry in Sample changes it.
    /// </summary>
    public static TheoryData<string, string, Action<ResourceRegistry>, string> Faults => new()
    {
        { "unknown name", "Nope", r => r.Load<WeaponPool>("Nope"), "no resource is registered under this name (known: Broken, Empty, WeaponPool, WeaponsConfig)" },
        { "unknown text", "Nope", r => r.LoadText("Nope"), "no resource is registered" },
        { "names are case-sensitive", "weaponpool", r => r.Load<WeaponPool>("weaponpool"), "no resource is registered" },
        { "object as another type", "WeaponPool", r => r.Load<SoundBank>("WeaponPool"), "is a WeaponPool, not a SoundBank as requested" },
        { "base as derived", "WeaponPool", r => r.Load<SpecialPool>("WeaponPool"), "is a WeaponPool, not a SpecialPool" },
        { "object as text", "WeaponPool", r => r.LoadText("WeaponPool"), "is a WeaponPool, not text" },
        { "text as object", "WeaponsConfig", r => r.Load<WeaponPool>("WeaponsConfig"), "is text, not a WeaponPool" },
        { "factory throws", "Broken", r => r.Load<WeaponPool>("Broken"), "building the resource failed: part 7 has no mesh" },
        { "factory gives null", "Empty", r => r.Load<WeaponPool>("Empty"), "the factory produced null" },
        { "name taken", "WeaponPool", r => r.RegisterText("WeaponPool", "x"), "already registered" },
        { "bad record text", "WeaponsConfig", r => r.LoadRecord<WeaponCraftConfig>("WeaponsConfig"), "$.levels: expected an array, found a number (line 1)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Fault_is_a_resource_exception_naming_the_resource(string _, string name, Action<ResourceRegistry> act, string detail)
    {
        // ThrowsAny also accepts subclasses of ResourceException, where Throws would demand that
        // exact type.
        var e = Assert.ThrowsAny<ResourceException>(() => act(Sample()));
        Assert.Equal(name, e.ResourceName);
        Assert.StartsWith($"{name}: ", e.Message);
        Assert.Contains(detail, e.Message);
    }
}
