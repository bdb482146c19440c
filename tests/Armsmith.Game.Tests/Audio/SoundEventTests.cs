/*
 * Plays levels and staged shots in a headless world and compares how often each thing happened
 * with how often its clip was started. A Tally hooks the world's events when it is built, and its
 * Scan finds new sound players and bandit bullets by polling. Build the Tally before play begins
 * and advance the world through its Press or Run, because a player that came and went between two
 * scans would not be counted. Each test then gathers both counts into rows, prints them and
 * asserts that they agree.
 */
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.audio;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.ShooterScene;
using Xunit.Abstractions;

namespace Armsmith.Game.Tests.Audio;

/// <summary>
/// Headless: every event of a level plays its clip once per occurrence. Each test counts the events through the
/// game's own events (and a counter beside the bodies a bullet meets) and the clips through the players that appear
/// under the sound controller, frame by frame, and prints the table of both.
/// </summary>
public sealed class SoundEventTests(ITestOutputHelper output)
{
    /// <summary>Counts the bullets that meet the object it sits on.</summary>
    private sealed class BulletCounter : Behaviour
    {
        public int Hits;

        protected override void OnCollisionEnter(Collision collision)
        {
            // The tag decides, so anything else that touches the body leaves the count alone.
            if (collision.OtherTag == "Bullet") Hits++;
        }
    }

    /// <summary>The clip of every player that appears under the controller, and the events of the level.</summary>
    private sealed class Tally
    {
        /// <summary>
        /// An object goes in here at its first sighting, even without an AudioSource, so later
        /// scans skip it and no player is tallied twice.
        /// </summary>
        private readonly HashSet<GameObject> _seen = new();
        private readonly HashSet<BanditShotSound> _banditBullets = new();
        public readonly Dictionary<string, int> Clips = new();
        public readonly Dictionary<string, int> Events = new();
        /// <summary>
        /// Kept in firing order, because the test compares each step with the one after it.
        /// </summary>
        public readonly List<int> PitchSteps = new();
        public readonly List<BulletCounter> Bandits = new(), Civilians = new();
        private readonly ShooterSceneWorld _w;
        private readonly ShooterAudioController _audio;

        public Tally(ShooterSceneWorld w)
        {
            _w = w;
            var audio = _audio = w.Find<ShooterAudioController>();
            w.Weapon.OnShotAnimation += () =>
            {
                Count("shot");
                // Value throws on null, so the controller must have chosen the pitch before this
                // handler runs.
                PitchSteps.Add(audio.LastShotPitchStep!.Value);
            };
            // One event covers both kinds of break, so the holder's type is read when it fires.
            // Whatever is not Drop counts as smoke.
            w.Weapon.OnShotFromBreakWeapon += () => Count(w.Manager.GunHolder!.ShootingType == ShootingType.Drop ? "weapon falls apart" : "weapon jams in smoke");
            // The state's own name becomes the key, so the lookups of "Win" and "Lose" depend on
            // the spelling of the GameState members.
            w.Manager.OnGameStateChanged += s => Count(s.ToString());
            foreach (var t in w.Level.Targets)
            {
                // Any target that is neither a bottle nor a monitor counts as a sign, so a new
                // kind of target would land in the sign row until it gets a case here.
                string kind = t switch { BottleBehavior => "bottle down", MonitorBehavior => "monitor down", _ => "sign down" };
                t.OnShootDown += () => Count(kind);
            }
            foreach (var b in w.World.FindObjectsOfType<EnemyBehavior>())
            {
                b.OnEnemyDeath += () => Count("character dies");
                Bandits.Add(b.GameObject.AddComponent<BulletCounter>());
                if (b.GetComponentInChildren<EnemyHeadBehavior>() is { } head) head.OnHeadShot += (_, _) => Count("head hit");
            }
            foreach (var c in w.World.FindObjectsOfType<CivilBehavior>())
            {
                c.OnCivilDeath += () => Count("character dies");
                Civilians.Add(c.GameObject.AddComponent<BulletCounter>());
            }
            foreach (var p in w.World.FindObjectsOfType<PlayerBehavior>()) p.OnHealthChanged += _ => Count("player hit");
            // Takes in the players that exist already, and seeds the fade alpha so that the next
            // scan has a value to compare with.
            Scan();
        }

        public void Count(string e) => Events[e] = Events.GetValueOrDefault(e) + 1;

        /// <summary>
        /// An event that never happened reads as zero, so rows can be built without checking for
        /// the key.
        /// </summary>
        public int Event(string e) => Events.GetValueOrDefault(e);

        /// <summary>
        /// Adds up the variants of a clip. With ShotPistol0 played twice, ShotPistol1 once and
        /// BanditShot0 once, "Shot" gives 3, since the bandit's name does not start with it.
        /// </summary>
        public int Clip(string prefix) => Clips.Where(c => c.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(c => c.Value);

        /// <summary>
        /// NaN means that no fade panel has been read yet.
        /// </summary>
        private float _fadeAlpha = float.NaN;

        public void Scan()
        {
            if (_w.World.FindObjectOfType<ShooterManagerView>()?.fadePanel?.panel is { } fade)
            {
                // Counts only the step that leaves a clear screen: alphas of 0, 0.2 and 0.5 in a
                // row count once, because 0.2 is already above the threshold when 0.5 is read.
                if (!float.IsNaN(_fadeAlpha) && _fadeAlpha <= 0.01f && fade.Alpha > _fadeAlpha) Count("screen fades out");
                _fadeAlpha = fade.Alpha;
            }
            // The controller can be gone once the scene changes. The fade is read above this
            // return, so it is still followed, while players and bandit bullets are not.
            if (!_audio.IsAlive) return;
            foreach (var t in _audio.Transform.Children)
            {
                if (!_seen.Add(t.GameObject) || t.GameObject.GetComponent<AudioSource>() is not { } source) continue;
                // A looping source names its sound in Clip, the others in their one-shot list, of
                // which only the first entry is counted. A player without either is tallied as
                // "?".
                string name = source.Loop ? source.Clip?.Name ?? "?" : source.OneShotClips.FirstOrDefault()?.Name ?? "?";
                Clips[name] = Clips.GetValueOrDefault(name) + 1;
            }
            // Bandit fire is counted by the BanditShotSound components that turn up, each instance
            // once, and not through an event.
            foreach (var b in _w.World.FindObjectsOfType<BanditShotSound>())
                if (_banditBullets.Add(b)) Count("bandit fires");
        }

        public void Run(float seconds)
        {
            // The limit is on the world's clock, so the run stops at the first frame that reaches
            // or passes it.
            double end = _w.World.Time.Time + seconds;
            while (_w.World.Time.Time < end)
            {
                _w.World.Step(ShooterSceneWorld.Frame);
                Scan();
            }
        }

        public void Press(int heldFrames)
        {
            _w.World.Input.SetPointer(true, _w.ScopePixel);
            for (int i = 0; i < heldFrames; i++)
            {
                _w.World.Step(ShooterSceneWorld.Frame);
                Scan();
            }
            // One more frame follows the release, so what it sets off is scanned before Press
            // returns.
            _w.World.Input.SetPointer(false, _w.ScopePixel);
            Run(ShooterSceneWorld.Frame);
        }
    }

    private void Print(Tally t, IEnumerable<(string Event, int Events, string Clip, int Plays)> rows)
    {
        output.WriteLine("| event | occurrences | clip | plays |");
        output.WriteLine("|---|---:|---|---:|");
        foreach (var r in rows) output.WriteLine($"| {r.Event} | {r.Events} | {r.Clip} | {r.Plays} |");
        // Lists all clips heard, including those that no row asks about, which helps to trace an
        // unexpected count.
        output.WriteLine("clips: " + string.Join(", ", t.Clips.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
    }

    [Theory]
    [InlineData(4, WeaponType.Automate)]   // the market: bottles, monitors, a sign, bandits, bystanders, the police
    [InlineData(1, WeaponType.MachineGun)] // the main street: signs, three bandits, the police
    [InlineData(0, WeaponType.Pistol)]     // the backyard
    public void Every_event_of_a_level_plays_its_clip_once_and_fire_never_repeats_a_pitch(int level, WeaponType weapon)
    {
        var w = ShooterSceneWorld.Enter(bonus: level, weapon);
        var t = new Tally(w);
        // Capped at one, because the row expects a single siren however many police cars the level
        // has.
        int policeCars = w.World.FindObjectsOfType<PoliceCar>().Count > 0 ? 1 : 0;
        // Holding for 30 frames lets automatic weapons fire, and letting go fires the others. The
        // cap of 40 ends the loop if the level never does, and the check for exactly one end then
        // fails.
        for (int presses = 0; w.State == GameState.OnStart && presses < 40; presses++)
        {
            t.Press(heldFrames: 30);
            t.Run(0.6f);
        }
        t.Run(2.5f);
        // The button follows the outcome: next after a win, restart otherwise.
        var view = w.Find<ShooterManagerView>();
        (t.Event("Win") > 0 ? view.nextButton : view.restartButton).Click();
        // No handler is hooked to the click, so it is counted by hand and scanned at once, before
        // another frame can remove its player.
        t.Count("button");
        t.Scan();
        // The button fades the screen out before the workshop loads.
        for (int i = 0; i < 90 && w.World.Scenes.Current?.Index == Game.content.Scenes.ShooterScene.Index; i++) t.Run(ShooterSceneWorld.Frame);

        // Hits is a plain field on objects the tally still holds, so it can be read after their
        // scene has been left.
        int bodyHits = t.Bandits.Sum(b => b.Hits), bystanderHits = t.Civilians.Sum(c => c.Hits);
        int ends = t.Event("Win") + t.Event("Lose");
        var rows = new List<(string, int, string, int)>
        {
            ("player shot", t.Event("shot"), $"Shot{weapon}0..2", t.Clip($"Shot{weapon}")),
            ("bandit fires", t.Event("bandit fires"), "BanditShot0..2", t.Clip("BanditShot")),
            ("head hit", t.Event("head hit"), "HeadPing", t.Clip("HeadPing")),
            ("bullet into a bandit", bodyHits, "BodyHit", t.Clip("BodyHit")),
            ("bullet into a bystander", bystanderHits, "Yelp", t.Clip("Yelp")),
            ("player hit", t.Event("player hit"), "PlayerHit", t.Clip("PlayerHit")),
            ("bandit or bystander dies", t.Event("character dies"), "Fall", t.Clip("Fall")),
            ("bottle shot down", t.Event("bottle down"), "Glass", t.Clip("Glass")),
            ("monitor shot down", t.Event("monitor down"), "MonitorBreak", t.Clip("MonitorBreak")),
            ("sign shot down", t.Event("sign down"), "Clang", t.Clip("Clang")),
            ("level won", t.Event("Win"), "Win", t.Clip("Win")),
            ("level lost", t.Event("Lose"), "Lose", t.Clip("Lose")),
            ("end-of-level button", t.Event("button"), "Click", t.Clip("Click")),
            ("screen fades out", t.Event("screen fades out"), "Whoosh", t.Clip("Whoosh")),
            ("scene's music starts", 1, "BackgroundTune", t.Clip("BackgroundTune")),
            ("police car's lights", policeCars, "Siren", t.Clip("Siren")),
        };
        // Printed ahead of the assertions, so a failing run still shows its table.
        Print(t, rows);
        // Rows of zero against zero would pass, so a minimum of play is demanded first. Three
        // shots also give the pitch check two pairs to compare.
        Assert.True(t.Event("shot") >= 3 && ends == 1, $"{t.Event("shot")} shots, {ends} ends");
        foreach (var (e, n, clip, plays) in rows) Assert.True(n == plays, $"{e}: {n} times, {clip} played {plays} times");
        // Pairs each step with its successor: 2, 0, 2 gives (2, 0) and (0, 2) and passes, while 2,
        // 2 fails.
        Assert.All(t.PitchSteps.Zip(t.PitchSteps.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.Equal(0, t.Clip("Jam") + t.Clip("Clatter"));
    }

    [Fact]
    public void Bullets_into_bandits_heads_and_bystanders_play_their_clips_once_each()
    {
        var w = ShooterSceneWorld.Enter(bonus: 4, WeaponType.Automate);
        var t = new Tally(w);
        var bandit = w.World.FindObjectsOfType<EnemyBehavior>()[0];
        // Policemen are CivilBehavior too and are passed over. First throws if the level has no
        // other bystander.
        var civilian = w.World.FindObjectsOfType<CivilBehavior>().First(c => !c.isPoliceman);
        var eye = Game.content.Levels.LevelLayout.Eye;
        // Each bullet starts a little in front of what it is fired at, so nothing of the level stands in between.
        void Fire(System.Numerics.Vector3 at)
        {
            // The start lies 1.2 units from the target on the line back to the eye. The target
            // must not be the eye itself, because normalizing a zero vector gives NaN.
            var from = at + System.Numerics.Vector3.Normalize(eye - at) * 1.2f;
            var bullet = w.World.Instantiate(w.Assets.Bullet, from, System.Numerics.Quaternion.Identity);
            bullet.Shot(at);
            t.Run(0.6f);
        }
        var head = bandit.GetComponentInChildren<EnemyHeadBehavior>()!;
        Fire(head.Transform.Position);
        // Aims one unit above the bandit's origin, reading the position anew for each bullet, and
        // stops at the first death or after eight bullets.
        for (int i = 0; i < 8 && bandit.IsAlive && t.Event("character dies") == 0; i++) Fire(bandit.Transform.Position + new System.Numerics.Vector3(0f, 1.0f, 0f));
        Fire(civilian.Transform.Position + new System.Numerics.Vector3(0f, 1.0f, 0f));
        t.Run(1.5f);

        int bodyHits = t.Bandits.Sum(b => b.Hits), bystanderHits = t.Civilians.Sum(c => c.Hits);
        var rows = new List<(string, int, string, int)>
        {
            ("head hit", t.Event("head hit"), "HeadPing", t.Clip("HeadPing")),
            ("bullet into a bandit", bodyHits, "BodyHit", t.Clip("BodyHit")),
            ("bullet into a bystander", bystanderHits, "Yelp", t.Clip("Yelp")),
            ("bandit or bystander dies", t.Event("character dies"), "Fall", t.Clip("Fall")),
            ("level lost", t.Event("Lose"), "Lose", t.Clip("Lose")),
        };
        Print(t, rows);
        // Guards against an empty pass: if the staged bullets missed, the rows would still agree
        // at zero.
        Assert.True(t.Event("head hit") >= 1 && bodyHits >= 1 && bystanderHits >= 1 && t.Event("character dies") >= 1,
            string.Join(", ", t.Events.Select(e => $"{e.Key} {e.Value}")) + $", body {bodyHits}, bystander {bystanderHits}");
        foreach (var (e, n, clip, plays) in rows) Assert.True(n == plays, $"{e}: {n} times, {clip} played {plays} times");
        Assert.Equal(0, t.Clip("Shot")); // a head hit is a ping, never a second gunshot
    }

    [Theory]
    [InlineData(ShootingType.Smoke, "weapon jams in smoke", "Jam")]
    [InlineData(ShootingType.Drop, "weapon falls apart", "Clatter")]
    public void A_weapon_that_breaks_plays_its_own_sound_and_the_loss(ShootingType shooting, string what, string clip)
    {
        var w = ShooterSceneWorld.Enter(bonus: 1, WeaponType.Sniper, shooting);
        var t = new Tally(w);
        // A single held frame is enough, since the break is expected from the first attempt to
        // fire.
        t.Press(heldFrames: 1);
        t.Run(3f);
        Print(t, [(what, t.Event(what), clip, t.Clip(clip)), ("level lost", t.Event("Lose"), "Lose", t.Clip("Lose"))]);
        // The event and its clip are compared as a pair, so two breaks with two sounds fail as
        // well as a silent break.
        Assert.Equal((1, 1), (t.Event(what), t.Clip(clip)));
        Assert.Equal((1, 1), (t.Event("Lose"), t.Clip("Lose")));
        Assert.Equal(0, t.Clip("Shot"));
        // Its parts thud as they land, a few times at most.
        Assert.InRange(t.Clip("Land"), shooting == ShootingType.Drop ? 1 : 0, 3 + w.Level.Targets.Count * 2);
    }
}
