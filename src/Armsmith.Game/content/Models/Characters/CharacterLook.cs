using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Models.Characters;

/// <summary>What a figure wears on its head.</summary>
public enum Headwear { None, Beanie, PoliceCap, BoonieHat, Helmet }

/// <summary>How a figure's hair is cut (hidden under most headwear).</summary>
public enum HairStyle { Short, Long, Bald }

/// <summary>
/// The colours and accessories of one kind of figure. Colours go on the figure's parts as shared flat
/// materials; accessories are small vertex-coloured meshes on the limbs. Immutable.
/// </summary>
public sealed record CharacterLook(
    string Name,
    Color Skin,
    Color Hair,
    HairStyle HairStyle,
    Color Shirt,
    Color Sleeves,
    Color Trousers,
    Color Shoes,
    Headwear Headwear = Headwear.None,
    Color HeadwearColour = default,
    bool Scarf = false,
    bool Badge = false,
    bool Belt = false,
    Color? Vest = null,
    bool AngryBrows = false)
{
    public static readonly Color SkinLight = Color.FromHex("#F2C9A0");
    public static readonly Color SkinTan = Color.FromHex("#D9A27A");
    public static readonly Color SkinDark = Color.FromHex("#A86F4C");
    public static readonly Color SkinPale = Color.FromHex("#F7D7BD");

    /// <summary>The red of the bandits' scarves: the one bright colour on a dark figure, so bandits are told apart at a glance.</summary>
    public static readonly Color ScarfRed = Color.FromHex("#E5302B");
    public static readonly Color PoliceNavy = Color.FromHex("#1F2E5A");

    /// <summary>Bandit: near-black jacket, dark denim, black beanie, red scarf over the lower face.</summary>
    public static readonly CharacterLook Bandit = new("Bandit", SkinTan, Color.FromHex("#2A1E16"), HairStyle.Short,
        Color.FromHex("#25272C"), Color.FromHex("#25272C"), Color.FromHex("#2E3A52"), Color.FromHex("#15161A"),
        Headwear.Beanie, Color.FromHex("#17181B"), Scarf: true, AngryBrows: true);

    /// <summary>Policeman: navy uniform and cap with a black peak, brass badge, black belt.</summary>
    public static readonly CharacterLook Policeman = new("Policeman", SkinLight, Color.FromHex("#3B2A1E"), HairStyle.Short,
        PoliceNavy, PoliceNavy, Color.FromHex("#1A2549"), Color.FromHex("#121317"),
        Headwear.PoliceCap, PoliceNavy, Badge: true, Belt: true);

    /// <summary>Sniper: olive field clothes and a wide-brimmed hat.</summary>
    public static readonly CharacterLook Sniper = new("Sniper", SkinLight, Color.FromHex("#5A3E28"), HairStyle.Short,
        Color.FromHex("#5B6B3A"), Color.FromHex("#5B6B3A"), Color.FromHex("#48552D"), Color.FromHex("#3A2E22"),
        Headwear.BoonieHat, Color.FromHex("#6E7E45"));

    /// <summary>Rifleman: khaki shirt under an olive vest, dark trousers, olive helmet.</summary>
    public static readonly CharacterLook Rifleman = new("Rifleman", SkinTan, Color.FromHex("#2A1E16"), HairStyle.Short,
        Color.FromHex("#C4A676"), Color.FromHex("#C4A676"), Color.FromHex("#4E5560"), Color.FromHex("#2B2522"),
        Headwear.Helmet, Color.FromHex("#5B6B3A"), Vest: Color.FromHex("#6B7A3E"), Belt: true);

    /// <summary>Civilians in light colours, one per variant: pale blue, white, soft yellow, pink.</summary>
    public static readonly IReadOnlyList<CharacterLook> Civilians = new[]
    {
        new CharacterLook("Civilian0", SkinLight, Color.FromHex("#6B4A2E"), HairStyle.Short,
            Color.FromHex("#9CC9FF"), SkinLight, Color.FromHex("#D8C39A"), Color.FromHex("#6B4A2E")),
        new CharacterLook("Civilian1", SkinDark, Color.FromHex("#1E1A18"), HairStyle.Short,
            Color.FromHex("#F4F4F0"), Color.FromHex("#F4F4F0"), Color.FromHex("#B8BEC6"), Color.FromHex("#3A3F47")),
        new CharacterLook("Civilian2", SkinPale, Color.FromHex("#E8C36A"), HairStyle.Long,
            Color.FromHex("#FFE08A"), SkinPale, Color.FromHex("#8FB0D8"), Color.FromHex("#F4F4F0")),
        new CharacterLook("Civilian3", SkinTan, Color.FromHex("#2A1E16"), HairStyle.Long,
            Color.FromHex("#FFB3C7"), SkinTan, Color.FromHex("#EDEDED"), Color.FromHex("#C0506A")),
    };
}
