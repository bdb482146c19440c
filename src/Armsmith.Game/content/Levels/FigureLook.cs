using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Levels;

/// <summary>What a figure wears: its colours and whether it has a scarf or a cap. Plain data.</summary>
/// <param name="Skin">Head and hands.</param>
/// <param name="Top">Torso and upper arms.</param>
/// <param name="Sleeves">Forearms.</param>
/// <param name="Trousers">Hips and legs.</param>
/// <param name="Shoes">Shins, darker, so the legs read against the ground.</param>
/// <param name="Scarf">A scarf round the neck and over the mouth (bandits), or none.</param>
/// <param name="Cap">A flat cap with a peak (policemen), or none.</param>
public sealed record FigureLook(Color Skin, Color Top, Color Sleeves, Color Trousers, Color Shoes, Color? Scarf = null, Color? Cap = null)
{
    private static readonly Color SkinLight = Color.FromHex("#F0C7A0");
    private static readonly Color SkinWarm = Color.FromHex("#C98D62");

    /// <summary>Dark clothes and a red scarf.</summary>
    public static readonly FigureLook Bandit = new(SkinWarm, Color.FromHex("#2A2D33"), Color.FromHex("#3A3F47"),
        Color.FromHex("#1F2226"), Color.FromHex("#141518"), Scarf: Color.FromHex("#E5484D"));

    /// <summary>Navy uniform with a cap.</summary>
    public static readonly FigureLook Policeman = new(SkinLight, Color.FromHex("#1F2E5A"), Color.FromHex("#26386B"),
        Color.FromHex("#18244A"), Color.FromHex("#101522"), Cap: Color.FromHex("#1A2347"));

    /// <summary>Light colours: a sky-blue shirt and sand trousers.</summary>
    public static readonly FigureLook CivilianBlue = new(SkinLight, Color.FromHex("#7FC8F8"), Color.FromHex("#9AD4F9"),
        Color.FromHex("#D9C7A3"), Color.FromHex("#8A7A62"));

    /// <summary>Light colours: a yellow top and pale trousers.</summary>
    public static readonly FigureLook CivilianYellow = new(SkinWarm, Color.FromHex("#FFD36B"), Color.FromHex("#FFE29A"),
        Color.FromHex("#E8E1D4"), Color.FromHex("#9C8F7A"));

    /// <summary>The player's sniper: olive.</summary>
    public static readonly FigureLook Sniper = new(SkinLight, Color.FromHex("#5B6B3A"), Color.FromHex("#6B7B48"),
        Color.FromHex("#4A5530"), Color.FromHex("#2F3520"));

    /// <summary>The player's rifleman: polymer and steel.</summary>
    public static readonly FigureLook Rifleman = new(SkinWarm, Color.FromHex("#3A3F47"), Color.FromHex("#8A949E"),
        Color.FromHex("#22252A"), Color.FromHex("#15171A"));
}
