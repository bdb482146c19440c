using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.data;
using Armsmith.Game.hud;

namespace Armsmith.Game.craft;

/// <summary>
/// A second driver of the craft scene that builds the puzzle over the 3D model alone: the slots are the model's 3D
/// slots and the tray holds 3D parts, which are tapped and placed themselves (see
/// <see cref="ModelWeaponComponent.TapDecision"/>). Set-up, the wanted-part choice, the tray's slides and the
/// progression follow the sprite puzzle's, without the 2D picture, the shift and the 3D twins.
/// <para>This file holds the record (fields in declaration order) and its properties; the first frame and the
/// wanted-part choice are in ModelPuzzleManager.Setup.cs, each landing and the end in
/// ModelPuzzleManager.Progression.cs, the data check in ModelPuzzleManager.Check.cs.</para>
/// <para>Lifecycle: first frame → the data is checked; on a problem nothing is built and <see cref="problemText"/>
/// names it; otherwise the whole puzzle is built. Each landing → <c>OnCorrectCountAction</c>; after the last the
/// fade starts at once and the shooter scene follows. Destruction → unsubscribes from every tray part (landed parts
/// live on under the gun holder).</para>
/// </summary>
public sealed partial class ModelPuzzleManager : Behaviour
{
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
    private List<ModelPuzzleTarget> _correctPositions = null!;
    private List<ModelWeaponComponent> _weaponComponents = null!;
    private ModelPuzzleTarget _findTransform = null!;
    private Vector3 _trayStartPos;

    /// <summary>
    /// Shown (activated, with the message) when the data cannot make a puzzle; may be empty. Create it inactive:
    /// a scene that starts well never touches it.
    /// </summary>
    public Label? problemText;

    // The part that is on its way to the wanted slot, if any: one flight at a time, or two parts would land on one slot.
    private ModelWeaponComponent? _flyingPart;

    public List<ModelPuzzleTarget> CorrectPositions => _correctPositions;
    public int FindWeaponPart => _findWeaponPart;
    public int FindWeaponIndex => _findWeaponIndex;
    public ModelPuzzleTarget FindTransform => _findTransform;
    public GunHolder GunHolder => gunHolder;

    /// <summary>When true only the wanted slot's own weapon's part may be placed. An editor value: set it when building the scene.</summary>
    public bool IsCorrectBuild { get => _isCorrectBuild; init => _isCorrectBuild = value; }

    /// <summary>Why the puzzle was not built (one problem per line), or null once it was.</summary>
    public string? SetupProblem { get; private set; }

    // Read by tests and diagnostics.
    internal int CorrectCount => _correctCount;
    internal int CurrentLevel => _currentLevel;
    internal WeaponCraftConfig? AllWeaponConfig => _allWeaponConfig;
    internal IReadOnlyList<ModelWeaponComponent>? WeaponComponents => _weaponComponents;
    internal Vector3 TrayStartPos => _trayStartPos;

    /// <summary>Claims the flight to the wanted slot for <paramref name="part"/>; false while another part is flying.</summary>
    internal bool TryBeginFlight(ModelWeaponComponent part)
    {
        if (_flyingPart != null && _flyingPart.IsAlive) return false;
        _flyingPart = part;
        return true;
    }

    /// <summary>Releases the flight claimed by <paramref name="part"/>.</summary>
    internal void EndFlight(ModelWeaponComponent part)
    {
        if (_flyingPart == part) _flyingPart = null;
    }
}
