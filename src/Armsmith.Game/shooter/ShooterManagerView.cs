using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.platform;

namespace Armsmith.Game.shooter;

/// <summary>
/// Presents the shooter scene. First frame: reveals the scene, places the carried weapon in its slot, hands it
/// the bullet holder and the audio controller and enables it, and shows the level's target picture. On a win
/// or a loss: sends "level_win" or "level_fail", fades the controls and the screen, shows the end words, the
/// matching button and particles. Both buttons load the craft scene.
/// </summary>
/// <remarks>
/// When the manager could not set the scene up (<see cref="ShooterManager.SetupProblem"/>), the view writes the
/// problem into <see cref="problemText"/>, shows the restart button at once and leaves the weapon disabled; a
/// carried weapon is still moved under <see cref="gunPosition"/>, so it ends with this scene instead of
/// surviving into the next craft scene beside a new gun holder.
/// </remarks>
public sealed class ShooterManagerView : Behaviour
{
    private const float TextScaleDuration = 0.25f;

    public Transform gunPosition = null!;
    public Transform targetPosition = null!;
    public Transform bulletHolder = null!;
    public ShooterAudioController audioController = null!;
    public ShooterManager shooterManager = null!;
    public FadePanel fadePanel = null!;
    public Image infoImage = null!;
    public CanvasGroup informationPanel = null!;
    public CanvasGroup scopeButtonCanvas = null!;
    public Label levelEndText = null!;
    public float delayBetweenText;
    public Label levelConditionText = null!;
    public float duration = 0.5f;
    public Button nextButton = null!;
    public Button restartButton = null!;
    public Transform rightParticleHolder = null!;
    public Transform leftParticleHolder = null!;
    public List<ParticleSystem> winParticles = new();
    public List<ParticleSystem> loseParticles = new();

    private WeaponBehavior? _weaponBehavior;

    /// <summary>Shows what went wrong when the scene could not be set up; hidden otherwise.</summary>
    public Label? problemText;

    private IAnalyticsSdk? _analytics;

    /// <summary>Where the level's design events go; the development log unless the scene builder sets one.</summary>
    public IAnalyticsSdk Analytics
    {
        get => _analytics ??= new LogAnalyticsSdk(World.Log);
        set => _analytics = value;
    }

    protected override void Start()
    {
        fadePanel?.FadeOutAnimation(null);
        string? problem = shooterManager is null ? "the scene has no shooter manager" : shooterManager.SetupProblem;
        _weaponBehavior = shooterManager?.GunHolder?.WeaponBehavior;
        if (_weaponBehavior != null) PlaceWeapon(_weaponBehavior, enable: problem is null);

        if (problem != null)
        {
            ShowProblem(problem);
            return;
        }
        shooterManager!.OnGameStateChanged += OnFinishLevel;
        AddLoadHandlers();
        if (infoImage != null) infoImage.Sprite = shooterManager.GetTargetSprite();
    }

    private void PlaceWeapon(WeaponBehavior weapon, bool enable)
    {
        weapon.SetComponents(bulletHolder, audioController);
        var t = weapon.Transform;
        t.SetParent(gunPosition, worldPositionStays: true);
        if (targetPosition != null)
        {
            t.Position = targetPosition.Position;
            t.EulerAngles = targetPosition.EulerAngles;
        }
        weapon.AutoScale();
        weapon.CorrectPosition();
        if (enable) weapon.Enabled = true;
    }

    private void AddLoadHandlers()
    {
        if (nextButton != null) nextButton.AddListener(LoadCraftScene);
        if (restartButton != null) restartButton.AddListener(LoadCraftScene);
    }

    private void ShowProblem(string problem)
    {
        World.Log.Warning($"Shooter scene cannot be played: {problem}.");
        AddLoadHandlers();
        if (problemText != null)
        {
            problemText.Text = $"This level cannot be played:\n{problem}.";
            problemText.GameObject.SetActive(true);
        }
        if (restartButton != null)
        {
            restartButton.GameObject.SetActive(true);
            restartButton.Transform.LocalScale = Vector3.One;
        }
    }

    private void OnFinishLevel(GameState state)
    {
        Action textStep;
        Action particleStep;
        switch (state)
        {
            case GameState.Win:
                Analytics.DesignEvent("level_win");
                textStep = WinText;
                particleStep = WinParticles;
                break;
            case GameState.Lose:
                Analytics.DesignEvent("level_fail");
                textStep = LoseText;
                particleStep = LoseParticles;
                break;
            default:
                return;
        }

        var tw = World.Tweens;
        var sequence = tw.Sequence()
            .Append(tw.Fade(scopeButtonCanvas, 0f, duration))
            .Join(tw.Fade(informationPanel, 0f, duration * 1.5f));
        if (fadePanel != null) sequence.Append(fadePanel.FadeInAnimation(null).OnStart(textStep));
        else sequence.OnComplete(textStep);
        sequence.OnStart(particleStep);
    }

    private void WinText() => EndText("Completed", nextButton);

    private void LoseText() => EndText("Lost", restartButton);

    private void EndText(string condition, Button button)
    {
        levelEndText.Text = "Level";
        var tw = World.Tweens;
        tw.Sequence()
            .Append(tw.Scale(levelEndText.Transform, Vector3.One, TextScaleDuration))
            .Join(LevelTextAnimation(condition))
            .Join(tw.Scale(button.Transform, Vector3.One, TextScaleDuration));
    }

    private Sequence LevelTextAnimation(string text)
    {
        levelConditionText.Text = text;
        return World.Tweens.Sequence()
            .SetDelay(delayBetweenText)
            .Append(World.Tweens.Scale(levelConditionText.Transform, Vector3.One, TextScaleDuration));
    }

    private void LoadCraftScene() => World.Scenes.Load(0);

    private void WinParticles() => PlayOnBothSides(winParticles);

    private void LoseParticles() => PlayOnBothSides(loseParticles);

    private void PlayOnBothSides(List<ParticleSystem> templates)
    {
        for (int i = 0; i < templates.Count; i++)
            if (templates[i] != null) World.Instantiate(templates[i], rightParticleHolder).Play();
        for (int i = 0; i < templates.Count; i++)
            if (templates[i] != null) World.Instantiate(templates[i], leftParticleHolder).Play();
    }
}
