/*
 * Runs the sound report on the game's real sounds, feeds its checks hand-made rows with known
 * failures, and renders a deliberate pile-up through the mixer. The first test shows that the real
 * sounds pass, the second that the checks are able to fail.
 */
using Armsmith.Engine.Audio.Synth;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using Armsmith.SoundReport;

namespace Armsmith.Game.Tests.Audio;

public class SoundReportTests
{
    [Fact]
    public void The_games_sounds_pass_the_reports_checks_and_every_clip_is_in_its_table()
    {
        // The fixed seed keeps the trials repeatable.
        var report = Armsmith.SoundReport.SoundReport.Run(GameSounds.Shared, seed: 3, trials: 6);
        Assert.Empty(report.Failures);
        // Compares order as well as content, so the report has to list clips as GameSounds does.
        Assert.Equal(GameSounds.Shared.All.Select(c => c.Clip.Name), report.Clips.Select(c => c.Name));
        Assert.All(report.Mixes, m => Assert.True(m.PeakDbfs < 0));
        var table = report.Table();
        Assert.Contains("| ShotSniper0 | Effect |", table, StringComparison.Ordinal);
        Assert.Contains("| burst |", table, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the number of failures is given. A margin of 5.9 fails where 10 passes, a peak of
    /// exactly 0 already counts as full scale, and the last mix breaks two rules at once.
    /// </summary>
    public static TheoryData<string, ClipRow[], MixRow[], int> Cases => new()
    {
        { "all well", [new("shot", SoundKind.Effect, 0.1, -3, -15, -21, 10), new("siren", SoundKind.Ambience, 1.4, -20, -26, -26, null)], [new("burst", 3, -1, 9)], 0 },
        { "an effect under the margin", [new("shot", SoundKind.Effect, 0.1, -3, -15, -21, 5.9)], [], 1 },
        { "a mix at full scale", [], [new("burst", 3, 0, 9)], 1 },
        { "a mix too quiet over its music, and over full scale", [], [new("win", 3, 0.4, 4)], 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_checks_fail_a_mix_at_full_scale_and_an_effect_under_the_margin(string _, ClipRow[] clips, MixRow[] mixes, int failures) =>
        Assert.Equal(failures, Armsmith.SoundReport.SoundReport.Check(clips, mixes).Count);

    [Fact]
    public void Fire_that_sums_over_full_scale_comes_out_of_the_mixer_under_it()
    {
        var sounds = GameSounds.Shared;
        var shots = sounds.Shots(WeaponType.MachineGun);
        var script = new MixScript("pile-up", 0.6, 1).Music(sounds.Background);
        float rawSum = 0;
        for (int i = 0; i < 8; i++)
        {
            script.Effect(0.1, shots[i % shots.Count]);
            rawSum += SampleOps.Peak(shots[i % shots.Count].Samples);
        }
        script.Effect(0.1, sounds.HeadShot).Effect(0.1, sounds.HeadShot);
        Assert.True(rawSum > 2f);
        // The lower bound matters too: it shows that the mix is held close under full scale and
        // not merely turned far down.
        Assert.InRange(SampleOps.PeakDbfs(script.Render()), -3, -0.99);
    }
}
