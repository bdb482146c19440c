using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.data;
using Armsmith.Game.hud;

namespace Armsmith.Game.craft;

/// <summary>A slot of a craft puzzle: where a part of one weapon and part index belongs.</summary>
public interface ICraftSlot
{
    int WeaponIndex { get; }
    int WeaponPartIndex { get; }

    /// <summary>The picture the wanted-part panel shows while this slot is wanted.</summary>
    Sprite Image { get; }

    bool IsComplete { get; set; }
}

/// <summary>A tray part of a craft puzzle, as its driver sees it.</summary>
public interface ICraftPart
{
    /// <summary>Raised once, when the part has landed on its slot.</summary>
    event Action? OnCorrectPlace;

    int WeaponPartIndex { get; }

    /// <summary>True once the part has landed.</summary>
    bool OnCorrectPlaceBool { get; }

    /// <summary>True if the landed part belongs to its slot's weapon.</summary>
    bool IsCorrectGun { get; }
}

/// <summary>
/// A craft puzzle as the scene's helpers (sounds, hints, the key focus, the automatic player) see it, whichever
/// driver it has.
/// </summary>
public interface ICraftPuzzle
{
    Transform Tray { get; }
    FadePanel FadePanel { get; }

    /// <summary>Why the puzzle was not built, or null once it was.</summary>
    string? SetupProblem { get; }

    int CorrectCount { get; }

    /// <summary>The number of slots to fill; 0 before set-up.</summary>
    int SlotCount { get; }

    int FindWeaponPart { get; }
    int FindWeaponIndex { get; }

    /// <summary>The tray parts (each an <see cref="ICraftPart"/>), or null before set-up.</summary>
    IReadOnlyList<Behaviour>? Parts { get; }

    /// <summary>True while <paramref name="part"/> is on its way to the wanted slot.</summary>
    bool IsFlying(Behaviour part);

    /// <summary>True for a tray part on show, not placed, of the wanted part index and the wanted slot's own weapon.</summary>
    bool IsRightPart(Behaviour part);
}

/// <summary>
/// The craft puzzle, shared by its two drivers: the sprite puzzle (<see cref="SpritePuzzleManagerView"/>, slots
/// on a 2D picture, 2D tray parts mirrored in 3D) and the model puzzle (<see cref="ModelPuzzleManager"/>, the 3D
/// model's slots, 3D tray parts). The set-up, the wanted-part choice, the tray's slides and the progression are
/// written here once, step by step; a driver supplies only what differs: how the weapon is copied (step 6 to 8:
/// the 2D picture and the shift are the sprite puzzle's alone), which form of a part goes into the tray, the
/// sprite puzzle's 3D twins (steps 10 and 11) and the pause before the hand-over (0.7 s, none in the model
/// puzzle).
/// <para>Lifecycle: first frame → the data is checked; on a problem nothing is built and <see cref="problemText"/>
/// names it; otherwise the whole puzzle is built in one go. Each landing → <c>OnCorrectCountAction</c>; after the
/// last the fade starts and the shooter scene follows. Destruction → unsubscribes from every tray part (landed
/// parts may live on under the gun holder and must not keep the old scene's manager reachable).</para>
/// </summary>
/// <typeparam name="TSlot">The slots the puzzle fills.</typeparam>
/// <typeparam name="TPart">The tray parts.</typeparam>
public abstract class CraftPuzzleDriver<TSlot, TPart> : Behaviour, ICraftPuzzle
    where TSlot : Behaviour, ICraftSlot
    where TPart : Behaviour, ICraftPart
{
    /// <summary>The scene the finished weapon goes to.</summary>
    public const int ShooterSceneIndex = 1;

    /// <summary>The saved preference that picks the craft level (read only).</summary>
    public const string LevelKey = "Level";

    /// <summary>The text resource holding the craft configuration.</summary>
    public const string ConfigResourceName = "WeaponsConfig";

    public ShooterAudioController audioController = null!;
    public GunHolder gunHolder = null!;
    public Transform tray = null!;
    public float entryDuration;
    public float exitDuration;
    public RectTransform tvPanel = null!;
    public Vector3 startPos;
    public Vector3 completePos;
    public float panelDuration;
    public Image findImage = null!;
    public Label progressText = null!;
    public float changeImageDuration = 0.1f;
    public SpriteRenderer targetImage = null!;
    public FadePanel fadePanel = null!;
    private bool _isCorrectBuild;
    private int _correctCount;
    private int _findWeaponPart;
    private int _findWeaponIndex;
    private int _currentLevel;
    private WeaponCraftConfig? _allWeaponConfig;
    private List<TSlot> _correctPositions = null!;
    private List<TPart> _weaponComponents = null!;
    private TSlot _findTransform = null!;
    private Vector3 _trayStartPos;

    /// <summary>
    /// Shown (activated, with the message) when the data cannot make a puzzle; may be empty. Create it inactive:
    /// a scene that starts well never touches it.
    /// </summary>
    public Label? problemText;

    // The part that is on its way to the wanted slot, if any: one flight at a time, or two parts would land on one slot.
    private TPart? _flyingPart;

    public List<TSlot> CorrectPositions => _correctPositions;
    public int FindWeaponPart => _findWeaponPart;
    public int FindWeaponIndex => _findWeaponIndex;
    public TSlot FindTransform => _findTransform;
    public GunHolder GunHolder => gunHolder;

    /// <summary>When true only the wanted slot's own weapon's part may be placed. An editor value: set it when building the scene.</summary>
    public bool IsCorrectBuild { get => _isCorrectBuild; init => _isCorrectBuild = value; }

    /// <summary>Why the puzzle was not built (one problem per line), or null once it was.</summary>
    public string? SetupProblem { get; private set; }

    // Read by tests and diagnostics.
    internal int CorrectCount => _correctCount;
    internal int CurrentLevel => _currentLevel;
    internal WeaponCraftConfig? AllWeaponConfig => _allWeaponConfig;
    internal IReadOnlyList<TPart>? WeaponComponents => _weaponComponents;
    internal Vector3 TrayStartPos => _trayStartPos;

    Transform ICraftPuzzle.Tray => tray;
    FadePanel ICraftPuzzle.FadePanel => fadePanel;
    int ICraftPuzzle.CorrectCount => _correctCount;
    int ICraftPuzzle.SlotCount => _correctPositions?.Count ?? 0;
    IReadOnlyList<Behaviour>? ICraftPuzzle.Parts => _weaponComponents;
    bool ICraftPuzzle.IsFlying(Behaviour part) => part is TPart p && IsFlying(p);

    bool ICraftPuzzle.IsRightPart(Behaviour part) =>
        part is TPart p && p.IsAlive && p.GameObject.ActiveInHierarchy && !p.OnCorrectPlaceBool
        && p.WeaponPartIndex == _findWeaponPart && WeaponOf(p) == _findWeaponIndex;

    // ---------------- what a driver supplies ----------------

    /// <summary>The weapon a tray part belongs to.</summary>
    private protected abstract int WeaponOf(TPart part);

    /// <summary>How the editor-reference problems name this manager ("The {name}'s tray is not set").</summary>
    private protected abstract string ManagerName { get; }

    /// <summary>Seconds between the last landing and the start of the fade in; 0 starts it at once.</summary>
    private protected abstract float HandOverPause { get; }

    /// <summary>
    /// Steps 6 to 8: copies the matched weapon under <paramref name="parent"/> and hides every slot for good (their
    /// transforms still serve as positions); returns the slots the puzzle fills.
    /// </summary>
    private protected abstract List<TSlot> CopyWeapon(GunByParts matched, Transform? parent);

    /// <summary>The form of an entry's parts that goes into the tray, position by position like its components.</summary>
    private protected abstract List<TPart> TrayTemplates(GunByParts entry);

    /// <summary>Steps 10 and 11, between the second-weapon tray parts and the weapon's own: nothing by default.</summary>
    private protected virtual void AddTwins(GunByParts matched, Level craftLevel, List<GunByParts> pool)
    {
    }

    /// <summary>Step 14's first half: tells the part which manager it answers to.</summary>
    private protected abstract void SetManagerOf(TPart part);

    /// <summary>
    /// The problems of the matched weapon and the tray it makes, after the editor references, the configuration,
    /// "Level" and the pool have passed, in the order the set-up would meet them.
    /// </summary>
    private protected abstract void FindWeaponProblems(Level level, int levelIndex, WeaponPool pool, List<string> problems);

    // ---------------- first frame ----------------

    /// <summary>
    /// Checks the data, then builds the whole puzzle. When the check finds a problem nothing is built: the cover
    /// still fades away so that <see cref="problemText"/> can be read, each problem is logged as a warning, and the
    /// saved preferences and the gun holder are left as they are.
    /// </summary>
    protected override void Start()
    {
        int level = PlayableLevel(World.Preferences.GetInt(LevelKey, 0));
        var problems = FindSetupProblems(level, out var config);
        if (problems.Count > 0)
        {
            ShowProblems(problems);
            return;
        }
        BuildPuzzle(level, config!);
    }

    /// <summary>
    /// A saved "Level" outside the configuration's craft levels (set by hand: the game never writes it) plays the
    /// nearest one, with a warning, rather than stopping the craft scene with no way on. The preference is left as
    /// it is. A configuration that cannot be read is the set-up check's to report.
    /// </summary>
    private int PlayableLevel(int saved)
    {
        WeaponCraftConfig config;
        try
        {
            config = World.Resources.LoadRecord<WeaponCraftConfig>(ConfigResourceName);
        }
        catch (ResourceException)
        {
            return saved;
        }
        int count = config.levels.Count;
        int level = config.ClampLevel(saved);
        if (level != saved)
            World.Log.Warning($"Craft scene: the \"{LevelKey}\" preference is {saved}, but \"{ConfigResourceName}\" has {count} craft levels " +
                              $"(0 to {count - 1}); playing craft level {level}.");
        return level;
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
    /// The set-up, in order: fade the cover away; take the craft level; choose the matched pool entry and show its
    /// target picture; copy the weapon and hide its slots; fill the tray (second-weapon parts slot by
    /// slot, the driver's twins, the weapon's own parts); record the tray's start; wire the tray parts; choose the
    /// first wanted part, slide the tray in and move the panel.
    /// </summary>
    private void BuildPuzzle(int levelIndex, WeaponCraftConfig config)
    {
        // 1-3
        fadePanel.FadeOutAnimation(null);
        _currentLevel = levelIndex;
        _allWeaponConfig = config;
        var craftLevel = _allWeaponConfig.levels[_currentLevel];

        // 4
        _weaponComponents = new List<TPart>();
        gunHolder.CurrentShooterLevelId = craftLevel.shooterLevelId;

        // 5: the target picture is the matched weapon's. (It used to be the first entry's whatever was matched,
        // which showed the wrong weapon once the craft level moved on.)
        var weaponPool = WeaponPool.Instance(World);
        var pool = weaponPool.levelsList;
        var matched = weaponPool.EntryFor(craftLevel.levelId)!;
        targetImage.Sprite = matched.weaponTarget;

        // 6-8
        _correctPositions = CopyWeapon(matched, Transform.Parent);

        // 9
        ForEachSecondWeaponPart(craftLevel, pool, (g, j) => _weaponComponents.Add(World.Instantiate(TrayTemplates(g)[j], tray)));

        // 10-11
        AddTwins(matched, craftLevel, pool);

        // 12
        foreach (var template in TrayTemplates(matched)) _weaponComponents.Add(World.Instantiate(template, tray));

        // 13
        _trayStartPos = tray.Position;

        // 14
        foreach (var part in _weaponComponents)
        {
            SetManagerOf(part);
            part.OnCorrectPlace += OnCorrectCountAction;
        }

        // 15
        UpdateImage();
        TrayEntryAnimation();
        World.Tweens.Sequence().Append(World.Tweens.AnchorMove(tvPanel, new Vector2(startPos.X, startPos.Y), panelDuration));
    }

    /// <summary>
    /// The walk of step 9 (and of the sprite puzzle's step 11): for each slot position i, each pool entry g in
    /// order and each entry of stage i that names g, every position j of g's components whose part has slot i's
    /// part index. A weapon named twice, or in its own slot's stage, is walked once per naming.
    /// </summary>
    private protected void ForEachSecondWeaponPart(Level craftLevel, List<GunByParts> pool, Action<GunByParts, int> add)
    {
        for (int i = 0; i < _correctPositions.Count; i++)
        {
            int p = _correctPositions[i].WeaponPartIndex;
            var stage = craftLevel.levelStages[i];
            foreach (var g in pool)
                foreach (var e in stage.secondWeapon)
                {
                    if (e.weaponIndex != g.weapon.Index) continue;
                    for (int j = 0; j < g.components.Count; j++)
                        if (g.components[j].WeaponPartIndex == p) add(g, j);
                }
        }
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
        TSlot w = null!;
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

    // ---------------- each landing ----------------

    /// <summary>
    /// Runs once per landing, in this order: the correct-placement sound; the count; the tray leaves (and comes
    /// back unless this was the last slot); after the last slot the panel moves, the shooting type is decided from
    /// the tray parts that belong to the right weapon and the fade to the shooter scene starts (after
    /// <see cref="HandOverPause"/>); only landed parts stay shown; the next wanted part is chosen.
    /// </summary>
    private void OnCorrectCountAction()
    {
        int n = _correctPositions.Count;
        audioController.PlayCorrectSelectClip();
        _correctCount++;
        TrayExitAnimation(_correctCount < n);

        if (_correctCount >= n)
        {
            World.Tweens.Sequence().Append(World.Tweens.AnchorMove(tvPanel, new Vector2(completePos.X, completePos.Y), panelDuration));

            int c = 0;
            foreach (var part in _weaponComponents)
                if (part.IsCorrectGun) c++;
            gunHolder.ShootingType = c >= n
                ? ShootingType.Shot
                : (ShootingType)World.Random.Range(0, Enum.GetValues<ShootingType>().Length - 1);

            void LoadShooterScene()
            {
                World.Destroy(targetImage.GameObject);
                World.Scenes.Load(ShooterSceneIndex);
            }
            if (HandOverPause > 0f)
                World.Tweens.Sequence().AppendInterval(HandOverPause).Append(fadePanel.FadeInAnimation(LoadShooterScene));
            else
                fadePanel.FadeInAnimation(LoadShooterScene);
        }

        foreach (var part in _weaponComponents) part.GameObject.SetActive(part.OnCorrectPlaceBool);
        UpdateImage();
    }

    /// <summary>
    /// Slides the tray along world X to the mirror of its start over <see cref="exitDuration"/>, then puts it back at
    /// its start and, when <paramref name="newTray"/> is true, slides it in again with the next parts.
    /// </summary>
    internal Sequence TrayExitAnimation(bool newTray) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.MoveX(tray, -_trayStartPos.X, exitDuration))
            .OnComplete(() =>
            {
                tray.Position = _trayStartPos;
                if (newTray) TrayEntryAnimation();
            });

    /// <summary>Unsubscribes from every tray part; safe while the parts are being destroyed with the scene.</summary>
    protected override void OnDestroy()
    {
        if (_weaponComponents is null) return;
        foreach (var part in _weaponComponents) part.OnCorrectPlace -= OnCorrectCountAction;
    }

    // ---------------- flights ----------------

    /// <summary>True while <paramref name="part"/> is on its way to the wanted slot.</summary>
    internal bool IsFlying(TPart part) => _flyingPart == part;

    /// <summary>Claims the flight to the wanted slot for <paramref name="part"/>; false while another part is flying.</summary>
    internal bool TryBeginFlight(TPart part)
    {
        if (_flyingPart != null && _flyingPart.IsAlive) return false;
        _flyingPart = part;
        return true;
    }

    /// <summary>Releases the flight claimed by <paramref name="part"/>.</summary>
    internal void EndFlight(TPart part)
    {
        if (_flyingPart == part) _flyingPart = null;
    }

    // ---------------- the check ----------------

    /// <summary>
    /// The problems found, in the order the set-up would meet them (empty when the puzzle can be built), each one
    /// sentence naming what is wrong and where. <paramref name="config"/> is the configuration read, when it could
    /// be read. Reads only; changes nothing (the preferences included).
    /// </summary>
    internal List<string> FindSetupProblems(int levelIndex, out WeaponCraftConfig? config)
    {
        var problems = new List<string>();
        config = null;
        CheckEditorReferences(problems);

        try
        {
            config = World.Resources.LoadRecord<WeaponCraftConfig>(ConfigResourceName);
        }
        catch (ResourceException e)
        {
            problems.Add($"The craft configuration could not be read: {e.Message}");
            return problems;
        }
        if (config.levels.Count == 0)
        {
            problems.Add($"\"{ConfigResourceName}\" has no craft levels");
            return problems;
        }
        if (levelIndex < 0 || levelIndex >= config.levels.Count)
        {
            problems.Add($"The \"{LevelKey}\" preference is {levelIndex}, but \"{ConfigResourceName}\" " +
                         $"has {config.levels.Count} craft levels (0 to {config.levels.Count - 1})");
            return problems;
        }
        var level = config.levels[levelIndex];

        WeaponPool pool;
        try
        {
            pool = WeaponPool.Instance(World);
        }
        catch (ResourceException e)
        {
            problems.Add($"The weapon pool could not be loaded: {e.Message}");
            return problems;
        }
        if (pool.levelsList is not { Count: > 0 })
        {
            problems.Add($"The weapon pool \"{WeaponPool.ResourceName}\" has no weapons");
            return problems;
        }
        FindWeaponProblems(level, levelIndex, pool, problems);
        return problems;
    }

    private void CheckEditorReferences(List<string> problems)
    {
        void Need(object? value, string field)
        {
            if (value is null) problems.Add($"The {ManagerName}'s {field} is not set");
        }
        Need(audioController, nameof(audioController));
        Need(gunHolder, nameof(gunHolder));
        Need(tray, nameof(tray));
        Need(tvPanel, nameof(tvPanel));
        Need(findImage, nameof(findImage));
        Need(progressText, nameof(progressText));
        Need(targetImage, nameof(targetImage));
        Need(fadePanel, nameof(fadePanel));
        if (gunHolder is { WeaponBehavior: null })
            problems.Add("The gun holder carries no weapon (its weaponBehavior is not set)");
    }

    /// <summary>The weapon's name for messages: its type when the index is one, otherwise "weapon n".</summary>
    private protected static string Name(GunByParts g)
    {
        int index = g.weapon.Index;
        return Enum.IsDefined(typeof(WeaponType), index) ? ((WeaponType)index).ToString() : $"weapon {index}";
    }
}
