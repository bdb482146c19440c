/*
 * Supplies fixed colours for the scene models, each parsed from its own hex string by
 * Color.FromHex when the class is initialised. No field is derived from another, so their order is
 * free and a shade can be changed alone. MeshBuilder writes such a colour into every vertex of a
 * solid and the renderer multiplies it with the material colour, so it shows as written only under
 * a white material such as ModelKit.Solid. ModelKit keeps built meshes by key, so these values are
 * baked in once a mesh exists.
 */
using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Models;

/// <summary>
/// Colours of the scene models: bright, flat and a step apart in lightness from their neighbours, so shapes read
/// at phone size against sand, asphalt and sky. Weapon colours are in <see cref="content.Weapons.WeaponPalette"/>.
/// </summary>
public static class ModelPalette
{
    // Glass.
    public static readonly Color BottleGreen = Color.FromHex("#2FA84F");
    public static readonly Color BottleBrown = Color.FromHex("#A5561E");
    /// <summary>
    /// The six digits hold only the tint (207, 234, 244); under a white glass material the
    /// see-through part comes from that material's alpha, 0.62 for ModelKit.ClearGlass.
    /// </summary>
    public static readonly Color BottleClear = Color.FromHex("#CFEAF4");
    public static readonly Color Label = Color.FromHex("#F4E7C6");
    public static readonly Color LabelRed = Color.FromHex("#D63B3B");
    public static readonly Color CapGold = Color.FromHex("#E2B43B");
    public static readonly Color CapSilver = Color.FromHex("#C7CED6");

    // Signs and poles.
    public static readonly Color SignRed = Color.FromHex("#E0312F");
    public static readonly Color SignBlue = Color.FromHex("#1F64D6");
    public static readonly Color SignYellow = Color.FromHex("#FFC928");
    /// <summary>
    /// BillboardPainting spells out this same hex for the poster's frame, so a change here does not
    /// reach the poster.
    /// </summary>
    public static readonly Color SignWhite = Color.FromHex("#F7F7F2");
    public static readonly Color SignBlack = Color.FromHex("#1E2126");
    public static readonly Color PoleGrey = Color.FromHex("#9AA3AD");
    public static readonly Color PoleDark = Color.FromHex("#6B737C");

    // Office.
    public static readonly Color MonitorCase = Color.FromHex("#2A2E35");
    public static readonly Color MonitorTrim = Color.FromHex("#4A505A");
    public static readonly Color DeskTop = Color.FromHex("#C98F55");
    public static readonly Color DeskEdge = Color.FromHex("#9C6A3B");
    public static readonly Color DeskLeg = Color.FromHex("#5E636B");
    /// <summary>
    /// Equal to BillboardFrame and Bumper (58, 63, 71), but the three are separate fields: changing
    /// one leaves the others as they are.
    /// </summary>
    public static readonly Color Keyboard = Color.FromHex("#3A3F47");
    public static readonly Color KeyCap = Color.FromHex("#D9DDE2");

    // Ground.
    public static readonly Color Sand = Color.FromHex("#E9CF98");
    /// <summary>
    /// Darker than Sand by 18, 24 and 28 in red, green and blue, so the step also shifts slightly
    /// towards orange.
    /// </summary>
    public static readonly Color SandDark = Color.FromHex("#D7B77C");
    public static readonly Color Asphalt = Color.FromHex("#54585F");
    /// <summary>
    /// About 58 lighter than Asphalt in each channel (84 to 142 in red), so here the edge is the
    /// paler of the pair.
    /// </summary>
    public static readonly Color AsphaltEdge = Color.FromHex("#8E9399");
    public static readonly Color RoadWhite = Color.FromHex("#F2F2EE");
    public static readonly Color RoadYellow = Color.FromHex("#FFD23F");
    public static readonly Color RoofTar = Color.FromHex("#45444C");
    public static readonly Color RoofGravel = Color.FromHex("#5B5A63");
    public static readonly Color Concrete = Color.FromHex("#C9C3B6");
    public static readonly Color ConcreteDark = Color.FromHex("#A59E90");

    // Props.
    public static readonly Color CrateWood = Color.FromHex("#C8924E");
    public static readonly Color CrateFrame = Color.FromHex("#8E5F2C");
    public static readonly Color FenceWood = Color.FromHex("#B98150");
    public static readonly Color FenceDark = Color.FromHex("#8A5A33");
    public static readonly Color BarrelRed = Color.FromHex("#C93A30");
    public static readonly Color BarrelBlue = Color.FromHex("#2F6FB8");
    public static readonly Color BarrelOlive = Color.FromHex("#6B7A3E");
    public static readonly Color BarrelRim = Color.FromHex("#3E4248");
    public static readonly Color Brick = Color.FromHex("#C8674A");
    public static readonly Color BrickMortar = Color.FromHex("#E3CBB0");
    public static readonly Color BillboardFrame = Color.FromHex("#3A3F47");
    public static readonly Color Rust = Color.FromHex("#8C5437");
    public static readonly Color RustDark = Color.FromHex("#5E3A2A");

    // Cars.
    public static readonly Color CarTeal = Color.FromHex("#2BA3A0");
    public static readonly Color PoliceWhite = Color.FromHex("#F4F6F8");
    public static readonly Color PoliceNavy = Color.FromHex("#1F2E5A");
    public static readonly Color Tyre = Color.FromHex("#1D1F23");
    public static readonly Color Hubcap = Color.FromHex("#B5BCC4");
    public static readonly Color Bumper = Color.FromHex("#3A3F47");
    /// <summary>
    /// Base colour only: a glow needs Emission on the material, as ModelKit.RedLens and BlueLens
    /// set with their own hex values.
    /// </summary>
    public static readonly Color HeadLamp = Color.FromHex("#FFF3C4");
    public static readonly Color TailLamp = Color.FromHex("#D9302B");

    // Screens.
    public static readonly Color ScreenSky = Color.FromHex("#5FB6FF");
    public static readonly Color ScreenDeep = Color.FromHex("#2F7FE0");
    /// <summary>
    /// Nearly black (16, 21, 28), against 47, 127, 224 for ScreenDeep.
    /// </summary>
    public static readonly Color ScreenDead = Color.FromHex("#10151C");
}
