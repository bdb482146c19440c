using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.data;
using Armsmith.Game.hud;

namespace Armsmith.Game.craft;

/// <summary>
/// Drives the craft scene: builds the puzzle on its first frame, then counts placements and hands the finished
/// weapon over to the shooter scene.
/// <para>This file holds the record (fields in declaration order) and its properties. The first frame's set-up,
/// the wanted-part choice and the 3D mirroring are in SpritePuzzleManagerView.Setup.cs; what happens on each
/// landing and at the end is in SpritePuzzleManagerView.Progression.cs.</para>
/// <para>Lifecycle: first frame → the data is checked (<see cref="CraftSetupCheck"/>); on a problem nothing is
/// built and <see cref="problemText"/> names it; otherwise the whole puzzle is built in one go. Each landing →
/// <c>OnCorrectCountAction</c>. Destruction → unsubscribes from every tray part.</para>
/// </summary>
public sealed partial class SpritePuzzleManagerView : Behaviour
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
    public Vector3 offsetPos = new(20f, 10f, 0f);
    private int _correctCount;
    private int _findWeaponPart;
    private int _findWeaponIndex;
    private int _currentLevel;
    private WeaponCraftConfig? _allWeaponConfig;
    private List<SpritePuzzleTarget> _correctPositions = null!;
    private List<SpriteWeaponComponent> _weaponComponents = null!;
    private List<ModelPuzzleTarget> _correctPartPositions = null!;
    private List<ModelWeaponComponent> _weaponParts = null!;
    private SpritePuzzleTarget _findTransform = null!;
    private Vector3 _trayStartPos;

    /// <summary>
    /// Shown (activated, with the message) when the data cannot make a puzzle; may be empty. Create it inactive:
    /// a scene that starts well never touches it.
    /// </summary>
    public Label? problemText;

    // The part that is on its way to the wanted slot, if any: one flight at a time.
    private SpriteWeaponComponent? _flyingPart;

    public List<SpritePuzzleTarget> CorrectPositions => _correctPositions;
    public int FindWeaponPart => _findWeaponPart;
    public int FindWeaponIndex => _findWeaponIndex;
    public SpritePuzzleTarget FindTransform => _findTransform;
    public GunHolder GunHolder => gunHolder;

    /// <summary>When true only the wanted slot's own weapon's part may be placed. An editor value: set it when building the scene.</summary>
    public bool IsCorrectBuild { get => _isCorrectBuild; init => _isCorrectBuild = value; }

    /// <summary>Why the puzzle was not built (one problem per line), or null once it was.</summary>
    public string? SetupProblem { get; private set; }

    // Read by tests and diagnostics.
    internal int CorrectCount => _correctCount;
    internal int CurrentLevel => _currentLevel;
    internal WeaponCraftConfig? AllWeaponConfig => _allWeaponConfig;
    internal IReadOnlyList<SpriteWeaponComponent>? WeaponComponents => _weaponComponents;
    internal IReadOnlyList<ModelWeaponComponent>? WeaponParts => _weaponParts;
    internal IReadOnlyList<ModelPuzzleTarget>? CorrectPartPositions => _correctPartPositions;
    internal Vector3 TrayStartPos => _trayStartPos;

    /// <summary>Claims the flight to the wanted slot for <paramref name="part"/>; false while another part is flying.</summary>
    internal bool TryBeginFlight(SpriteWeaponComponent part)
    {
        if (_flyingPart != null && _flyingPart.IsAlive) return false;
        _flyingPart = part;
        return true;
    }

    /// <summary>True while <paramref name="part"/> is on its way to the wanted slot.</summary>
    internal bool IsFlying(SpriteWeaponComponent part) => _flyingPart == part;

    /// <summary>Releases the flight claimed by <paramref name="part"/>.</summary>
    internal void EndFlight(SpriteWeaponComponent part)
    {
        if (_flyingPart == part) _flyingPart = null;
    }
}
