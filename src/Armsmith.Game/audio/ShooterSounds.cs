using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.audio;

/// <summary>
/// Gives the shooter scene's events their sounds, listening beside the behaviours that raise them: glass, a
/// crack and fizz, or a clang when a bottle, a monitor or a sign is shot down (and a thud when it lands); a thud when
/// a bullet meets a bandit or the player is hit, a yelp when a bystander is; a fall when a bandit or a bystander
/// dies; the siren while a police car's lights turn; a jam or a clatter when a faulty weapon breaks (and thuds as
/// its parts land); the win jingle or the lose sting, with the music ducked under them and under the last target;
/// a click for the end-of-level buttons and a soft whoosh when the screen fades out.
/// <para>Lifecycle: subscribes on its first frame (after the manager made the level) and never unsubscribes: all
/// it listens to ends with the scene.</para>
/// </summary>
public sealed class ShooterSounds : Behaviour
{
    public ShooterAudioController audioController = null!;
    public ShooterManager shooterManager = null!;
    public List<Button> buttons = new();

    /// <summary>The screen's fade; its way to black whooshes softly (see <see cref="FadeSound"/>).</summary>
    public FadePanel? fade;

    /// <summary>Seconds into the siren's cycle at the moment the lights start, so its high tone meets the red light.</summary>
    public const double SirenPhase = 0.8;

    protected override void Start()
    {
        var audio = audioController;
        if (audio is null || shooterManager is null) return;
        shooterManager.OnGameStateChanged += state =>
        {
            if (state is not (GameState.Win or GameState.Lose)) return;
            audio.DuckMusic(hold: 1.6f);
            audio.PlayCue(state == GameState.Win ? SoundCue.Win : SoundCue.Lose);
        };
        if (shooterManager.CurrentLevel is { } level)
        {
            level.OnShootDownAll += () => audio.DuckMusic();
            foreach (var target in level.Targets)
                if (target != null) ListenTo(target);
        }
        foreach (var bandit in World.FindObjectsOfType<EnemyBehavior>())
        {
            bandit.OnEnemyDeath += () => audio.PlayCue(SoundCue.Fall);
            Hit(bandit.GameObject, "Bullet", SoundCue.BodyHit);
        }
        foreach (var civil in World.FindObjectsOfType<CivilBehavior>())
        {
            civil.OnCivilDeath += () => audio.PlayCue(SoundCue.Fall);
            Hit(civil.GameObject, "Bullet", SoundCue.Yelp);
        }
        foreach (var player in World.FindObjectsOfType<PlayerBehavior>())
            player.OnHealthChanged += _ => audio.PlayCue(SoundCue.PlayerHit);
        if (World.FindObjectsOfType<PoliceCar>().Count > 0) audio.PlayLoopCue(SoundCue.Siren, SirenPhase);
        if (shooterManager.GunHolder?.WeaponBehavior is { } weapon) ListenTo(weapon);
        foreach (var button in buttons)
            button?.AddListener(() => audio.PlayCue(SoundCue.Click));
        if (fade != null) GameObject.AddComponent(new FadeSound { audioController = audio, fade = fade });
    }

    private void ListenTo(AbstractObject target)
    {
        var cue = target switch
        {
            BottleBehavior => SoundCue.Glass,
            MonitorBehavior => SoundCue.MonitorBreak,
            _ => SoundCue.Clang,
        };
        var land = Hit(target.GameObject, "Ground", SoundCue.Land, armed: false, remaining: 2, interval: 0.25f);
        target.OnShootDown += () =>
        {
            audioController.PlayCue(cue);
            land.Arm();
        };
    }

    private void ListenTo(WeaponBehavior weapon)
    {
        var land = Hit(weapon.GameObject, "Ground", SoundCue.Land, armed: false, remaining: 3, interval: 0.25f);
        weapon.OnShotFromBreakWeapon += () =>
        {
            bool drop = shooterManager.GunHolder?.ShootingType == ShootingType.Drop;
            audioController.PlayCue(drop ? SoundCue.Clatter : SoundCue.Jam);
            if (drop) land.Arm();
        };
    }

    private SoundOnHit Hit(GameObject on, string tag, SoundCue cue, bool armed = true, int remaining = -1, float interval = 0f) =>
        on.AddComponent(new SoundOnHit
        {
            audioController = audioController, otherTag = tag, cue = cue, armed = armed, remaining = remaining, minInterval = interval,
        });
}
