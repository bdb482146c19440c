namespace Armsmith.Game.content.Sounds;

/// <summary>
/// How one weapon's shot is made: a broadband crack, a band of noise that decays fast, and a body tone between
/// 150 and 300 Hz that glides down and is driven into a little saturation (its harmonics carry on small speakers).
/// </summary>
/// <param name="CrackGain">The crack's level against the noise band.</param>
/// <param name="BandLowHz">Lower edge of the noise band (1 kHz or above).</param>
/// <param name="BandHighHz">Upper edge of the noise band (6 kHz or below).</param>
/// <param name="BandTau">Time constant of the band's exponential decay.</param>
/// <param name="BodyHz">Where the body settles; it starts 60 % higher.</param>
/// <param name="BodyTau">Time constant of the body's decay.</param>
/// <param name="BodyGain">The body's level against the noise band.</param>
/// <param name="Drive">Saturation of the body.</param>
/// <param name="Length">The clip's length in seconds.</param>
/// <param name="KnockHz">A short resonance of the weapon itself (wood, a heavy receiver); 0 for none.</param>
public sealed record ShotRecipe(float CrackGain, double BandLowHz, double BandHighHz, double BandTau, double BodyHz, double BodyTau,
    float BodyGain, double Drive, double Length, double KnockHz = 0)
{
    /// <summary>A plain rifle's shot, for a weapon that names no shot of its own.</summary>
    public static ShotRecipe Default => new(0.9f, 1400, 6000, 0.022, 230, 0.028, 0.55f, 1.4, 0.11);

    /// <summary>A bandit's shot: a rifle's, heard from across the street.</summary>
    public static ShotRecipe Bandit => new(0.5f, 1000, 4800, 0.030, 200, 0.035, 0.6f, 1.2, 0.16);
}
