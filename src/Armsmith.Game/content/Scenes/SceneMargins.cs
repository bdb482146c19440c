using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Game.hud;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// What a wide window's margins carry, shared by both scenes: on the left a card with "Level N", a line under it and
/// the target picture; on the right a card with the controls legend. Both sit on a margins canvas (drawn round
/// the game area, taking no presses) and are placed by <see cref="MarginPanels"/>.
/// </summary>
public static class SceneMargins
{
    public static readonly Vector2 StorySize = new(300f, 380f);
    public static readonly Vector2 LegendSize = new(380f, 300f);

    public readonly record struct Parts(MarginPanels Panels, MarginStory Story, MarginLegend Legend, LevelNumber Level);

    /// <param name="scene">The scene to add the canvas to.</param>
    /// <param name="card">The rounded card behind each panel (9-slice with <paramref name="border"/>).</param>
    /// <param name="cardColour">Its tint.</param>
    public static Parts Build(Scene scene, Sprite card, float border, Color cardColour)
    {
        var canvas = scene.CreateCanvas("Margins", CanvasMode.Margins);
        canvas.BlocksRaycasts = false;
        var root = canvas.GameObject;

        var storyRect = root.CreateUiChild("Margin story", new Vector2(0f, 0.5f), Vector2.Zero, StorySize);
        Card(storyRect.GameObject, card, border, cardColour);
        var levelObject = storyRect.GameObject.CreateUiChild("Level", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(260f, 44f)).GameObject;
        var level = levelObject.AddComponent(new LevelNumber { label = levelObject.AddComponent(new Label { FontSize = 34f, Bold = true, RaycastTarget = false }) });
        var titleObject = storyRect.GameObject.CreateUiChild("Title", new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(270f, 34f)).GameObject;
        var title = titleObject.AddComponent(new Label { FontSize = 24f, Bold = true, RaycastTarget = false });
        var pictureObject = storyRect.GameObject.CreateUiChild("Target picture", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(256f, 256f)).GameObject;
        var picture = pictureObject.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var story = storyRect.GameObject.AddComponent(new MarginStory { picture = picture, title = title });

        var legendRect = root.CreateUiChild("Margin legend", new Vector2(1f, 0.5f), Vector2.Zero, LegendSize);
        Card(legendRect.GameObject, card, border, cardColour);
        var heading = legendRect.GameObject.CreateUiChild("Heading", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(340f, 40f)).GameObject;
        heading.AddComponent(new Label { Text = "Controls", FontSize = 30f, Bold = true, RaycastTarget = false });
        var actionsObject = legendRect.GameObject.CreateUiChild("Actions", new Vector2(0f, 1f), new Vector2(22f, -70f), new Vector2(170f, 210f)).GameObject;
        var actions = actionsObject.AddComponent(new Label { FontSize = 21f, Alignment = TextAnchor.UpperLeft, LineSpacing = 1.45f, RaycastTarget = false });
        var controlsObject = legendRect.GameObject.CreateUiChild("Controls", new Vector2(1f, 1f), new Vector2(-22f, -70f), new Vector2(170f, 210f)).GameObject;
        var controls = controlsObject.AddComponent(new Label { FontSize = 21f, Bold = true, Alignment = TextAnchor.UpperRight, LineSpacing = 1.45f, RaycastTarget = false });
        var legend = legendRect.GameObject.AddComponent(new MarginLegend { actions = actions, controls = controls });

        var panels = root.AddComponent(new MarginPanels { story = storyRect, legend = legendRect });
        return new Parts(panels, story, legend, level);
    }

    private static void Card(GameObject panel, Sprite card, float border, Color colour)
    {
        var back = panel.CreateUiFill("Card");
        back.GameObject.AddComponent(new Image { Sprite = card, Border = new Vector4(border), Color = colour, RaycastTarget = false });
    }
}
