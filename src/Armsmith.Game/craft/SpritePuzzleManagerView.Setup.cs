using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

// First frame: the puzzle's set-up; the wanted-part choice; the 3D mirroring of a landed part.
public sealed partial class SpritePuzzleManagerView
{
    /// <summary>
    /// Checks the data, then builds the whole puzzle (see <see cref="BuildPuzzle"/>). When the check finds a
    /// problem nothing is built: the cover still fades away so that <see cref="problemText"/> can be read, each
    /// problem is logged as a warning, and the saved preferences are left as they are.
    /// </summary>
    protected override void Start()
    {
        int level = World.Preferences.GetInt(LevelKey, 0);
        var problems = CraftSetupCheck.Find(this, level, out var config);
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
    /// first entry's target picture; copy the 2D picture and the 3D model (the model and the gun holder shifted by
    /// <see cref="offsetPos"/>); hide every slot; fill the tray (second-weapon 2D parts slot by slot, the weapon's
    /// own 3D parts, second-weapon 3D parts slot by slot, the weapon's own 2D parts); record the tray's start;
    /// wire the tray parts; choose the first wanted part, slide the tray in and move the panel.
    /// </summary>
    private void BuildPuzzle(int levelIndex, WeaponCraftConfig config)
    {
        // 1-3
        fadePanel.FadeOutAnimation(null);
        _currentLevel = levelIndex;
        _allWeaponConfig = config;
        var craftLevel = _allWeaponConfig.levels[_currentLevel];

        // 4
        _weaponComponents = new List<SpriteWeaponComponent>();
        gunHolder.CurrentShooterLevelId = craftLevel.shooterLevelId;
        _weaponParts = new List<ModelWeaponComponent>();

        // 5: the target picture is the first entry's, whichever entry is matched.
        var entries = WeaponPool.Instance(World).levelsList;
        targetImage.Sprite = entries[0].weaponTarget;
        var matched = WeaponPool.Instance(World).EntryFor(craftLevel.levelId)!;

        // 6
        var parent = Transform.Parent;
        var picture = World.Instantiate(matched.spriteWeapon, parent);
        _correctPositions = picture.TargetsPositions;

        // 7
        var model = World.Instantiate(matched.weapon, parent);
        model.Transform.Position += offsetPos;
        gunHolder.Transform.Position += offsetPos;
        _correctPartPositions = model.TargetsPositions;

        // 8: hidden for good; their transforms still serve as positions.
        foreach (var slot in _correctPositions) slot.GameObject.SetActive(false);
        foreach (var slot in _correctPartPositions) slot.GameObject.SetActive(false);

        // 9
        var pool = WeaponPool.Instance(World).levelsList;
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
                            _weaponComponents.Add(World.Instantiate(g.spriteComponents[j], tray));
                }
        }

        // 10
        foreach (var template in matched.components) _weaponParts.Add(InstantiateShifted(template));

        // 11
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
                            _weaponParts.Add(InstantiateShifted(g.components[j]));
                }
        }

        // 12
        foreach (var template in matched.spriteComponents) _weaponComponents.Add(World.Instantiate(template, tray));

        // 13
        _trayStartPos = tray.Position;

        // 14
        foreach (var part in _weaponComponents)
        {
            part.SetPuzzleManager(this);
            part.OnCorrectPlace += OnCorrectCountAction;
        }

        // 15
        UpdateImage();
        TrayEntryAnimation();
        World.Tweens.Sequence().Append(World.Tweens.AnchorMove(tvPanel, new Vector2(startPos.X, startPos.Y), panelDuration));
    }

    private ModelWeaponComponent InstantiateShifted(ModelWeaponComponent template)
    {
        var copy = World.Instantiate(template, tray);
        copy.Transform.Position += offsetPos;
        return copy;
    }

    /// <summary>
    /// Chooses the next wanted slot at random among the open ones, changes the wanted-part picture to its image
    /// and updates the progress text. With no open slot it changes nothing.
    /// </summary>
    internal void UpdateImage()
    {
        int open = 0;
        foreach (var slot in _correctPositions)
            if (!slot.IsComplete) open++;
        if (open == 0) return;

        int k = World.Random.Range(0, open);
        SpritePuzzleTarget w = null!;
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

    /// <summary>Shows the tray parts of the wanted part index and those already placed; hides the rest.</summary>
    internal void ActivateByWeaponPart()
    {
        foreach (var part in _weaponComponents)
            part.GameObject.SetActive(part.WeaponPartIndex == _findWeaponPart || part.OnCorrectPlaceBool);
    }

    /// <summary>
    /// Mirrors a landed tray part in 3D: every 3D part of that weapon and part index goes onto every 3D slot of that
    /// part index, under the gun holder ("++" is logged per placement). Nothing stops at the first hit.
    /// </summary>
    public void SpawnWeaponComponent(GlobalWeaponPartIndex index)
    {
        foreach (var q in _weaponParts)
        {
            if (q.WeaponPartIndex != index.weaponPartIndex || q.WeaponIndex != index.weaponIndex) continue;
            foreach (var t in _correctPartPositions)
            {
                if (t.WeaponPartIndex != q.WeaponPartIndex) continue;
                q.SetOnPosition(t.Transform.Position, t.Transform.EulerAngles, gunHolder.Transform, gunHolder);
                World.Log.Info("++");
            }
        }
    }
}
