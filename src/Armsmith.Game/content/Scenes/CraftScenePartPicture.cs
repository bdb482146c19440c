using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.craft;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Sizes a tray part's picture so that it is easy to see and hit in the tray and lands exactly on its slot. In the
/// tray the picture child shows the part's icon at the tray size; while the part flies, the picture shrinks or grows
/// with the distance covered until it has the slot's scale; on landing it shows the placed picture at that scale,
/// which covers the part's silhouette pixel for pixel.
/// <para>The slot's scale is 1 for the weapon's own parts (the icon at scale 1 is as large as the placed picture). A
/// decoy from another weapon lands at the built weapon's pixels per metre, so that it has its true size beside the
/// right parts instead of its own picture's scale.</para>
/// <para>Lifecycle: first frame → finds the craft manager and listens to the part's landing. Every frame until it
/// lands → notes where the part rests; once the part takes the flying sorting order, follows the flight. Landing →
/// placed picture, slot scale, and the hit box is switched off (a landed part ignores taps, and its box must not
/// cover the tray's edge). Destruction → stops listening.</para>
/// </summary>
public sealed class CraftScenePartPicture : Behaviour
{
    public SpriteWeaponComponent part = null!;
    public Transform picture = null!;
    public SpriteRenderer pictureRenderer = null!;
    public Sprite trayPicture = null!;
    public Sprite placedPicture = null!;

    /// <summary>The picture child's scale in the tray.</summary>
    public float trayScale = 1f;

    /// <summary>The weapon this part belongs to.</summary>
    public int weaponIndex;

    /// <summary>Pixels per metre of each weapon's picture, by weapon index.</summary>
    public float[] pixelsPerMetre = Array.Empty<float>();

    private SpritePuzzleManagerView? _manager;
    private Vector3 _restPosition;
    private Vector3 _target;
    private float _slotScale = 1f;
    private bool _flying;
    private bool _landed;

    public bool IsLanded => _landed;

    protected override void Start()
    {
        _manager = World.FindObjectOfType<SpritePuzzleManagerView>();
        part.OnCorrectPlace += ShowPlaced;
        _restPosition = Transform.Position;
    }

    protected override void Update(float deltaTime)
    {
        if (_landed) return;
        if (!_flying)
        {
            if (pictureRenderer.SortingOrder != SpriteWeaponComponent.Layer || _manager?.FindTransform is not { } slot)
            {
                _restPosition = Transform.Position;
                return;
            }
            _flying = true;
            _target = slot.TransformTarget.Position;
            _slotScale = SlotScale(_manager.FindWeaponIndex);
        }
        float total = Vector3.Distance(_restPosition, _target);
        float progress = total > 1e-5f ? Math.Clamp(1f - Vector3.Distance(Transform.Position, _target) / total, 0f, 1f) : 1f;
        SetPictureScale(trayScale + (_slotScale - trayScale) * progress);
    }

    /// <summary>The picture child's scale on a slot of <paramref name="builtWeapon"/>: 1 on its own weapon.</summary>
    public float SlotScale(int builtWeapon)
    {
        if (builtWeapon == weaponIndex) return 1f;
        if ((uint)builtWeapon >= (uint)pixelsPerMetre.Length || (uint)weaponIndex >= (uint)pixelsPerMetre.Length) return 1f;
        float own = pixelsPerMetre[weaponIndex], built = pixelsPerMetre[builtWeapon];
        return own > 0f && built > 0f ? built / own : 1f;
    }

    private void ShowPlaced()
    {
        if (!_flying && _manager != null) _slotScale = SlotScale(_manager.FindWeaponIndex);
        _landed = true;
        _flying = false;
        pictureRenderer.Sprite = placedPicture;
        SetPictureScale(_slotScale);
        var box = GetComponent<Collider>();
        if (box != null) box.Enabled = false;
    }

    private void SetPictureScale(float s) => picture.LocalScale = new Vector3(s, s, 1f);

    protected override void OnDestroy()
    {
        if (part != null) part.OnCorrectPlace -= ShowPlaced;
    }
}
