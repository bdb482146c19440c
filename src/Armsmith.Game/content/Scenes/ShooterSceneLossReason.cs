using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.content.Scenes;

/// <summary>Why a level was lost.</summary>
public enum LossCause
{
    None,
    /// <summary>A weapon with a wrong part fell apart on its first shot (Drop).</summary>
    FellApart,
    /// <summary>A weapon with a wrong part jammed in smoke on its first shot (Smoke).</summary>
    Jammed,
    /// <summary>A bystander was shot.</summary>
    Bystander,
    /// <summary>The bandits shot the player down.</summary>
    ShotDown,
}

/// <summary>
/// Says under "Lost" what raised the loss, in one short line, and shows beside it the weapon the player built,
/// every part from another weapon ringed in failure red, so the next round can avoid it. The line and the picture
/// grow in with the end words; a win shows neither.
/// </summary>
/// <remarks>
/// The cause is read from the game at the moment of the loss: a weapon that breaks (Drop or Smoke) can only lose by
/// breaking; otherwise a bystander whose health is gone, else the player shot down. A scattering weapon (Curve)
/// says its shots went wide. The picture is made from the weapon pool: the built weapon's silhouette (the weapon
/// the carried stats name, or the one most parts belong to) with each carried part's placed picture on its slot,
/// at the size it had on the workshop's picture.
/// </remarks>
public sealed class ShooterSceneLossReason : Behaviour
{
    /// <summary>Seconds after the loss at which the line and picture grow in: with the second end word.</summary>
    public const float ShowDelay = 1.0f;
    public const float GrowDuration = 0.25f;

    /// <summary>The picture's width on the end screen, in reference pixels.</summary>
    public const float PictureWidth = 300f;

    public static readonly Color MarkColour = Color.FromHex("#E5484D");

    /// <summary>Reference pixels of card round the weapon.</summary>
    public const float CardMargin = 14f;

    /// <summary>Width of the ring round a wrong part, in the part picture's own pixels.</summary>
    public const float RingWidth = 9f;

    public ShooterManager shooterManager = null!;
    public Label reasonText = null!;
    public RectTransform picture = null!;

    private readonly Dictionary<Sprite, Sprite> _rings = new();
    private readonly List<(int PartIndex, int WeaponIndex)> _parts = new();

    /// <summary>The cause shown, and the part indices marked wrong (read by tests).</summary>
    public LossCause Cause { get; private set; }
    public IReadOnlyList<int> MarkedParts => _marked;
    private readonly List<int> _marked = new();

    protected override void Start()
    {
        if (shooterManager != null) shooterManager.OnGameStateChanged += StateChanged;
    }

    protected override void OnDestroy()
    {
        if (shooterManager != null) shooterManager.OnGameStateChanged -= StateChanged;
    }

    private void StateChanged(GameState state)
    {
        if (state != GameState.Lose || Cause != LossCause.None) return;
        var holder = shooterManager.GunHolder;
        var shooting = holder?.ShootingType ?? ShootingType.Shot;
        Cause = CauseOf(shooting, BystanderDown(), holder?.WeaponBehavior?.Player);
        if (reasonText != null)
        {
            reasonText.Text = Line(Cause, shooting);
            Grow(reasonText.Transform);
        }
        if (holder != null && picture != null && BuildPicture(holder)) Grow(picture.Transform);
    }

    /// <summary>The cause of a loss from what the game shows at that moment.</summary>
    public static LossCause CauseOf(ShootingType shooting, bool bystanderDown, Transform? player)
    {
        if (shooting == ShootingType.Drop) return LossCause.FellApart;
        if (shooting == ShootingType.Smoke) return LossCause.Jammed;
        if (bystanderDown) return LossCause.Bystander;
        if (player != null && player.GameObject.GetComponent<PlayerBehavior>() is { PlayerHealth: <= 0 }) return LossCause.ShotDown;
        return LossCause.None;
    }

    /// <summary>The line under "Lost".</summary>
    public static string Line(LossCause cause, ShootingType shooting) => cause switch
    {
        LossCause.FellApart => "It fell apart: a part was wrong",
        LossCause.Jammed => "It jammed in smoke: a part was wrong",
        LossCause.Bystander when shooting == ShootingType.Curve => "Your shots went wide and hit a bystander",
        LossCause.Bystander => "You hit a bystander",
        LossCause.ShotDown when shooting == ShootingType.Curve => "Your shots went wide: the bandits got you",
        LossCause.ShotDown => "The bandits shot you down",
        _ => "",
    };

    private bool BystanderDown()
    {
        var level = shooterManager.CurrentLevel;
        if (level is null) return false;
        var civilians = new List<CivilBehavior>();
        level.GameObject.GetComponentsInChildren(civilians, includeInactive: true);
        foreach (var c in civilians)
            if (c.health <= 0) return true;
        return false;
    }

    private void Grow(Transform t)
    {
        t.LocalScale = Vector3.Zero;
        World.Tweens.Sequence().SetDelay(ShowDelay).Append(World.Tweens.Scale(t, Vector3.One, GrowDuration));
    }

    // ---------------- the built weapon's picture ----------------

    private bool BuildPicture(GunHolder holder)
    {
        WeaponPool pool;
        try { pool = WeaponPool.Instance(World); }
        catch (Armsmith.Engine.Resources.ResourceException) { return false; }

        _parts.Clear();
        var carried = new List<ModelWeaponComponent>();
        holder.GameObject.GetComponentsInChildren(carried);
        foreach (var part in carried) _parts.Add((part.WeaponPartIndex, part.WeaponIndex));
        int built = BuiltWeapon(holder, pool);
        var entry = pool.EntryFor(built);
        if (entry?.spriteWeapon is not { } weaponPicture) return false;
        var silhouette = weaponPicture.GetComponent<SpriteRenderer>()?.Sprite;
        if (silhouette is null) return false;

        float k = PictureWidth / silhouette.Width;
        // The picture's own image is the card behind it, a margin larger than the weapon.
        picture.SizeDelta = new Vector2(silhouette.Width, silhouette.Height) * k + new Vector2(2f * CardMargin);
        Add("Silhouette", silhouette, Vector2.Zero, k, Color.White);

        // Parts in drawing order (their layer on the workshop's picture), each on its slot.
        var placed = new List<(int Order, Sprite Sprite, Vector2 At, float Scale, bool Wrong, int PartIndex)>();
        foreach (var slot in weaponPicture.TargetsPositions)
        {
            int p = slot.WeaponPartIndex;
            int owner = OwnerOf(p);
            if (owner < 0 || TwoDForm(pool, owner, p) is not { } form) continue;
            var art = form.GetComponent<CraftScenePartPicture>();
            if (art?.placedPicture is not { } sprite) continue;
            Vector2 at = new Vector2(slot.Transform.LocalPosition.X, slot.Transform.LocalPosition.Y) * silhouette.PixelsPerUnit;
            placed.Add((art.pictureRenderer?.SortingOrder ?? 0, sprite, at, art.SlotScale(built), owner != slot.WeaponIndex, p));
        }
        placed.Sort((a, b) => a.Order.CompareTo(b.Order));
        _marked.Clear();
        foreach (var p in placed)
        {
            Add($"Part {p.PartIndex}", p.Sprite, p.At * k, p.Scale * k, p.Wrong ? new Color(1f, 0.78f, 0.78f) : Color.White);
            if (!p.Wrong) continue;
            _marked.Add(p.PartIndex);
            var ring = Add($"Wrong part {p.PartIndex}", RingOf(p.Sprite), p.At * k, p.Scale * k, Color.White);
            World.Tweens.Sequence().SetDelay(ShowDelay + GrowDuration)
                .Append(World.Tweens.Scale(ring.Transform, new Vector3(1.12f, 1.12f, 1f), 0.35f).SetLoops(-1, Engine.Tweening.LoopKind.Mirror));
        }
        return true;
    }

    /// <summary>The weapon whose picture to show: the one the carried stats are for, else the one most parts come from.</summary>
    private int BuiltWeapon(GunHolder holder, WeaponPool pool)
    {
        if (WeaponCatalog.CurrentLevelWeapon(World) is { } current && current.Type == holder.WeaponBehavior.weaponType) return current.Index;
        foreach (var g in pool.levelsList)
            if (g?.weapon != null && Weapons.WeaponDefinitions.Find(g.weapon.Index) is { } d && d.Type == holder.WeaponBehavior.weaponType)
                return g.weapon.Index;
        return _parts.Count > 0 ? _parts.GroupBy(p => p.WeaponIndex).MaxBy(g => g.Count())!.Key : 0;
    }

    private int OwnerOf(int partIndex)
    {
        foreach (var (p, w) in _parts)
            if (p == partIndex) return w;
        return -1;
    }

    private static SpriteWeaponComponent? TwoDForm(WeaponPool pool, int weaponIndex, int partIndex)
    {
        foreach (var g in pool.levelsList)
        {
            if (g?.weapon is null || g.weapon.Index != weaponIndex) continue;
            for (int j = 0; j < g.components.Count && j < g.spriteComponents.Count; j++)
                if (g.components[j]?.WeaponPartIndex == partIndex) return g.spriteComponents[j];
        }
        return null;
    }

    private Image Add(string name, Sprite sprite, Vector2 at, float scale, Color colour)
    {
        var rect = picture.GameObject.CreateUiChild(name, at, new Vector2(sprite.Width, sprite.Height) * scale);
        return rect.GameObject.AddComponent(new Image { Sprite = sprite, Color = colour, RaycastTarget = false });
    }

    /// <summary>A failure-red ring hugging the part's outline, on a canvas a ring's width larger than the part's on each side.</summary>
    private Sprite RingOf(Sprite part)
    {
        if (_rings.TryGetValue(part, out var ring)) return ring;
        int pad = (int)MathF.Ceiling(RingWidth) + 1;
        var source = new Engine.Painting.Canvas(part.Width, part.Height);
        Array.Copy(part.Pixels, source.Pixels, Math.Min(part.Pixels.Length, source.Pixels.Length));
        var c = new Engine.Painting.Canvas(part.Width + 2 * pad, part.Height + 2 * pad);
        c.Draw(source, pad, pad);
        ring = c.OutlineRing(RingWidth, MarkColour).ToSprite($"{part.Name} mark", part.PixelsPerUnit);
        _rings[part] = ring;
        return ring;
    }
}
