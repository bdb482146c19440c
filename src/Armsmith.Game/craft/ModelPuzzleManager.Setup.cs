using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

// First frame: the model puzzle's set-up and the wanted-part choice.
public sealed partial class ModelPuzzleManager
{
    /// <summary>The saved preference that picks the craft level (read only).</summary>
    public const string LevelKey = SpritePuzzleManagerView.LevelKey;

    /// <summary>The text resource holding the craft configuration.</summary>
    public const string ConfigResourceName = SpritePuzzleManagerView.ConfigResourceName;

    /// <summary>
    /// Checks the data, then builds the whole puzzle. When the check finds a problem nothing is built: the cover
    /// still fades away so that <see cref="problemText"/> can be read, each problem is logged as a warning, and the
    /// gun holder is left as it was.
    /// </summary>
    protected override void Start()
    {
        int level = World.Preferences.GetInt(LevelKey, 0);
        var problems = FindSetupProblems(level, out var config);
        if (problems.Count > 0)
        {
            ShowProblems(problems);
            return;
        }
        BuildPuzzle(level, config!);
    }

    private void ShowProblems(List<string> problems)
    {
        SetupProblem = string.Join("\n", problems);
        if (fadePanel != null) fadePanel.FadeOutAnimation(null);
        foreach (var p in problems) World.Log.Warning($"Craft scene not started: {p}.");
        if (problemText != null)
        {
            problemText.Text = SetupProblem;
            problemText.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The set-up, in order: fade the cover away; take the craft level; choose the matched pool entry and show the
    /// first entry's target picture; copy the 3D model under this object's parent (no shift; the gun holder stays);
    /// hide every 3D slot; fill the tray (second-weapon 3D parts slot by slot, then the weapon's own 3D parts);
    /// record the tray's start; wire the tray parts; choose the first wanted part, slide the tray in and move the
    /// panel.
    /// </summary>
    private void BuildPuzzle(int levelIndex, WeaponCraftConfig config)
    {
        fadePanel.FadeOutAnimation(null);
        _currentLevel = levelIndex;
        _allWeaponConfig = config;
        var craftLevel = _allWeaponConfig.levels[_currentLevel];

        _weaponComponents = new List<ModelWeaponComponent>();
        gunHolder.CurrentShooterLevelId = craftLevel.shooterLevelId;

        // The target picture is the first entry's, whichever entry is matched.
        var pool = WeaponPool.Instance(World).levelsList;
        targetImage.Sprite = pool[0].weaponTarget;
        var matched = WeaponPool.Instance(World).EntryFor(craftLevel.levelId)!;

        var model = World.Instantiate(matched.weapon, Transform.Parent);
        _correctPositions = model.TargetsPositions;

        // Hidden for good; their transforms still serve as positions.
        foreach (var slot in _correctPositions) slot.GameObject.SetActive(false);

        for (int i = 0; i < _correctPositions.Count; i++)
        {
            int p = _correctPositions[i].WeaponPartIndex;
            var stage = craftLevel.levelStages[i];
            foreach (var g in pool)
                foreach (var e in stage.secondWeapon)
                {
                    if (e.weaponIndex != g.weapon.Index) continue;
                    for (int j = 0; j < g.components.Count; j++)
                        if (g.components[j].WeaponPartIndex == p)
                            _weaponComponents.Add(World.Instantiate(g.components[j], tray));
                }
        }

        foreach (var template in matched.components) _weaponComponents.Add(World.Instantiate(template, tray));

        _trayStartPos = tray.Position;

        foreach (var part in _weaponComponents)
        {
            part.SetPuzzleManager(this);
            part.OnCorrectPlace += OnCorrectCountAction;
        }

        UpdateImage();
        TrayEntryAnimation();
        World.Tweens.Sequence().Append(World.Tweens.AnchorMove(tvPanel, new Vector2(startPos.X, startPos.Y), panelDuration));
    }

    /// <summary>
    /// Chooses the next wanted 3D slot at random among the open ones, changes the wanted-part picture to its image
    /// and updates the progress text. With no open slot it changes nothing.
    /// </summary>
    internal void UpdateImage()
    {
        int open = 0;
        foreach (var slot in _correctPositions)
            if (!slot.IsComplete) open++;
        if (open == 0) return;

        int k = World.Random.Range(0, open);
        ModelPuzzleTarget w = null!;
        foreach (var slot in _correctPositions)
        {
            if (slot.IsComplete) continue;
            if (k-- == 0)
            {
                w = slot;
                break;
            }
        }
        ChangeImageSequence(w.Image);
        _findWeaponIndex = w.WeaponIndex;
        _findWeaponPart = w.WeaponPartIndex;
        _findTransform = w;
        UpdateText();
    }

    /// <summary>"placed/slots", in plain decimal.</summary>
    internal void UpdateText() =>
        progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _correctCount, _correctPositions.Count);

    /// <summary>Shrinks the wanted-part picture away over half of <see cref="changeImageDuration"/>, then <see cref="CompleteChangeImage"/>.</summary>
    internal Sequence ChangeImageSequence(Sprite newImage) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.Scale(findImage.Transform, Vector3.Zero, changeImageDuration * 0.5f))
            .Append(CompleteChangeImage(newImage));

    /// <summary>Swaps the picture to <paramref name="newImage"/> as it starts, then grows it back over half of <see cref="changeImageDuration"/>.</summary>
    internal Sequence CompleteChangeImage(Sprite newImage) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.Scale(findImage.Transform, Vector3.One, changeImageDuration * 0.5f))
            .OnStart(() => findImage.Sprite = newImage);

    /// <summary>After 0.1 s shows the tray parts of the wanted index (and the landed ones), sliding the tray to x = 0.</summary>
    internal Sequence TrayEntryAnimation() =>
        World.Tweens.Sequence()
            .SetDelay(0.1f)
            .Append(World.Tweens.MoveX(tray, 0f, entryDuration))
            .OnStart(ActivateByWeaponPart);

    /// <summary>Shows the 3D parts of the wanted part index and those already placed; hides the rest.</summary>
    internal void ActivateByWeaponPart()
    {
        foreach (var part in _weaponComponents)
            part.GameObject.SetActive(part.WeaponPartIndex == _findWeaponPart || part.OnCorrectPlaceBool);
    }
}
