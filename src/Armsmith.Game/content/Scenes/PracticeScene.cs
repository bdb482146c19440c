using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.hud;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// The practice screen (index 2), opened from the pause menu: the drag puzzle over the weapon the workshop is on (its
/// pale picture with a slot per part), the parts spread below it to be dragged onto their places. "Puzzle finished"
/// is answered by <see cref="PracticeScreen"/>: the finished weapon, "Well done!" and a way back to the workshop; a
/// small "Back" top left leaves at any time. Nothing here is saved or handed on.
/// <para>Objects: camera, the screen canvas with the title, the hint line, the board (the weapon picture, the slots,
/// the parts, the drag puzzle), the cheer and the two buttons. A gun holder kept from the workshop is let go: the
/// workshop makes a new one when it loads again.</para>
/// </summary>
public static class PracticeScene
{
    public const int Index = 2;
    public const string Name = "Practice";

    /// <summary>Where the weapon picture's centre sits on the board (canvas units from the centre, y up), and its widest.</summary>
    public static readonly Vector2 PictureCentre = new(0f, 150f);
    public const float PictureWidth = 500f;

    /// <summary>The top of the parts' area below the picture, its width and the gap between parts.</summary>
    public const float PartsTop = -60f, PartsWidth = 500f, PartsGap = 24f;

    public static void Build(Scene scene, ContentPictures pictures, CraftSceneAssets assets)
    {
        var world = scene.World;
        foreach (var kept in world.FindObjectsOfType<GunHolder>()) world.Destroy(kept.GameObject);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { Orthographic = true, OrthographicSize = CraftSceneLayout.CameraSize, Background = CraftScene.BottomColour });

        var canvas = scene.CreateCanvas("Canvas").GameObject;
        Text(canvas, "Title", "Practice", new Vector2(0f, -40f), 44f);
        Text(canvas, "Hint", "Drag each part onto its place", new Vector2(0f, -96f), 24f);

        var weapon = WeaponCatalog.CurrentLevelWeapon(world) ?? WeaponDefinitions.All[0];
        var art = pictures.Weapon(weapon.Index);
        var board = canvas.CreateUiFill("Board").GameObject;
        var (picture, manager) = Board(board, art, world);

        var cheer = canvas.CreateUiChild("Cheer", new Vector2(0f, -330f), new Vector2(420f, 70f));
        cheer.Transform.LocalScale = Vector3.Zero;
        cheer.GameObject.AddComponent(new Label { Text = "Well done!", FontSize = 52f, Bold = true, Color = CraftScene.Accent, EffectDistance = 4f, RaycastTarget = false });

        var done = MakeButton(canvas, assets, "Done button", "Back to the workshop", new Vector2(0f, -410f), new Vector2(380f, 80f), 32f);
        done.Transform.LocalScale = Vector3.Zero;
        var back = MakeButton(canvas, assets, "Back button", "Back", Vector2.Zero, new Vector2(130f, 56f), 26f);
        var backRect = back.GetComponent<RectTransform>()!;
        backRect.AnchorMin = backRect.AnchorMax = backRect.Pivot = new Vector2(0f, 1f);
        backRect.AnchoredPosition = new Vector2(16f, -16f);

        canvas.AddComponent(new PracticeScreen
        {
            manager = manager, picture = picture, finishedPicture = art.Assembled,
            cheer = cheer, doneButton = done, backButton = back, returnScene = CraftScene.Index,
        });
    }

    /// <summary>
    /// The weapon picture, a slot over each part's place and the parts below, all children of the board at its
    /// centre, so the drop test compares like with like; then the puzzle over them.
    /// </summary>
    private static (Image Picture, PuzzleManagerView Manager) Board(GameObject board, WeaponArt art, World world)
    {
        var silhouette = art.Silhouette;
        float k = MathF.Min(1f, PictureWidth / silhouette.Width);
        var pictureRect = board.CreateUiChild("Weapon picture", PictureCentre, new Vector2(silhouette.Width, silhouette.Height) * k);
        var picture = pictureRect.GameObject.AddComponent(new Image { Sprite = silhouette, RaycastTarget = false });
        var manager = board.AddComponent<PuzzleManagerView>();

        var parts = new List<(PartArt Art, WeaponPart Kind)>();
        for (int i = 0; i < art.Parts.Count && i <= (int)WeaponPart.Eleventh; i++) parts.Add((art.Parts[i], (WeaponPart)i));
        foreach (var (part, kind) in parts)
        {
            var at = PictureCentre + k * new Vector2(part.SlotCentre.X - silhouette.Width * 0.5f, silhouette.Height * 0.5f - part.SlotCentre.Y);
            var slot = board.CreateUiChild($"Slot {part.Part.Name}", at, Size(part, k));
            manager.correctPositions.Add(slot.GameObject.AddComponent(new PuzzleTarget { rectTransform = slot, puzzlePart = kind }));
        }

        // The parts in rows below the picture, in an order drawn at random, each row centred.
        for (int i = parts.Count - 1; i > 0; i--)
        {
            int j = world.Random.Range(0, i + 1);
            (parts[i], parts[j]) = (parts[j], parts[i]);
        }
        float y = PartsTop;
        int start = 0;
        while (start < parts.Count)
        {
            int end = start;
            float width = 0f, height = 0f;
            while (end < parts.Count && (end == start || width + PartsGap + Size(parts[end].Art, k).X <= PartsWidth))
            {
                var size = Size(parts[end].Art, k);
                width += (end == start ? 0f : PartsGap) + size.X;
                height = MathF.Max(height, size.Y);
                end++;
            }
            float x = -width * 0.5f;
            for (int i = start; i < end; i++)
            {
                var (part, kind) = parts[i];
                var size = Size(part, k);
                var rect = board.CreateUiChild($"Part {part.Part.Name}", new Vector2(x + size.X * 0.5f, y - height * 0.5f), size);
                rect.GameObject.AddComponent(new Image { Sprite = part.Placed, RaycastTarget = true });
                manager.weaponComponents.Add(rect.GameObject.AddComponent(new WeaponComponent { rectTransform = rect, puzzleManagerView = manager, weaponPart = kind }));
                x += size.X + PartsGap;
            }
            y -= height + PartsGap;
            start = end;
        }
        return (picture, manager);
    }

    private static Vector2 Size(PartArt part, float k) => new Vector2(part.Placed.Width, part.Placed.Height) * k;

    private static void Text(GameObject canvas, string name, string text, Vector2 at, float size)
    {
        var rect = canvas.CreateUiChild(name, new Vector2(0.5f, 1f), at, new Vector2(520f, size * 1.4f));
        rect.GameObject.AddComponent(new Label { Text = text, FontSize = size, Bold = true, RaycastTarget = false, Alignment = TextAnchor.MiddleCenter });
    }

    private static Button MakeButton(GameObject canvas, CraftSceneAssets assets, string name, string caption, Vector2 at, Vector2 size, float fontSize)
    {
        var rect = canvas.CreateUiChild(name, at, size);
        rect.GameObject.AddComponent(new Image { Sprite = assets.Ui.ButtonBackground, RaycastTarget = true });
        var text = rect.GameObject.CreateUiFill("Caption");
        text.FillParent(0f, 6f, 0f, 0f);
        text.GameObject.AddComponent(new Label { Text = caption, FontSize = fontSize, Bold = true, RaycastTarget = false });
        var ring = rect.GameObject.CreateUiFill("Focus ring");
        ring.FillParent(-10f, -10f, -10f, -10f);
        ring.GameObject.AddComponent(new Image { Sprite = assets.Ui.FocusRing, Border = new Vector4(UiPictures.FocusRingBorder), RaycastTarget = false });
        rect.GameObject.AddComponent(new Engine.Input.Focusable { Highlight = ring.GameObject });
        return rect.GameObject.AddComponent<Button>();
    }
}
