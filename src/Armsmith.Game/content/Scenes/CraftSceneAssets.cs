using Armsmith.Engine.Audio;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.audio;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.feel;
using Armsmith.Game.hints;
using Armsmith.Game.platform;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// The assets the craft scene is built from that are not in the weapon pool: interface pictures, the
/// correct-placement sound, the game's other sounds (the music bed, the tray's and the parts' sounds; none when not
/// given), the mixer they are routed through, the audio player template and the analytics SDK. Made once per game
/// and shared by every load of the scene.
/// </summary>
public sealed class CraftSceneAssets
{
    public CraftSceneAssets(UiPictures ui, AudioClip correctPlacement, AudioMixer mixer, AudioPlayer audioPlayerTemplate, GameSounds? sounds = null)
    {
        Sounds = sounds;
        Ui = ui;
        CorrectPlacement = correctPlacement;
        Mixer = mixer;
        AudioPlayerTemplate = audioPlayerTemplate;
        Card = PaintCard(64, 64, 18f);
        TargetCard = PaintCard(TargetCardWidth, TargetCardHeight, 22f);
    }

    public const int TargetCardWidth = 224;
    public const int TargetCardHeight = 124;

    public UiPictures Ui { get; }
    public AudioClip CorrectPlacement { get; }
    public AudioMixer Mixer { get; }
    public AudioPlayer AudioPlayerTemplate { get; }
    public GameSounds? Sounds { get; }

    /// <summary>The music's gain in the workshop: a bed under the chimes, 7 dB below the shooter scene's.</summary>
    public const float MusicBed = 0.45f;

    /// <summary>Where the game's start-up sends "game_start"; the shooter scene's SDK. Log-backed when unset.</summary>
    public IAnalyticsSdk? Analytics { get; init; }

    /// <summary>The game's effect switches (the finished weapon's shine); a set of its own unless the game shares one.</summary>
    public FeelSettings Feel { get; init; } = new();

    /// <summary>The shooting levels built and queued for drawing ahead while the workshop plays; none when not given.</summary>
    public LevelsAhead? LevelsAhead { get; set; }

    /// <summary>The first-run hints and their wording; a set of its own unless the game shares one.</summary>
    public FirstRunHints Hints { get; init; } = new();

    /// <summary>The 3D workshop's joystick: its base and its knob.</summary>
    public Sprite JoystickBase { get; } = CraftSceneModelWorkshop.PaintBase();
    public Sprite JoystickKnob { get; } = CraftSceneModelWorkshop.PaintKnob();

    /// <summary>The hint's pointing hand: white with a dark outline, the fingertip at the top.</summary>
    public Sprite Hand { get; } = PaintHand();

    private static Sprite PaintHand()
    {
        var c = new Canvas(64, 96);
        var white = Color.White;
        c.FillRoundedRect(22, 6, 16, 50, 8f, white);     // the pointing finger
        c.FillRoundedRect(10, 44, 44, 44, 14f, white);   // the palm and folded fingers
        c.FillRoundedRect(4, 52, 16, 24, 8f, white);     // the thumb
        c.AddOutline(3f, Color.FromHex("#1B1E23"));
        return c.ToSprite("ui/hint-hand");
    }

    /// <summary>A pale rounded card (64 px, 9-slice border 20) for panels that sit on the dark background.</summary>
    public Sprite Card { get; }

    /// <summary>A pale rounded card as large as the target picture's place in the top band (world sprite, no slicing).</summary>
    public Sprite TargetCard { get; }

    /// <summary>The 9-slice border of <see cref="Card"/> and of the tray panel picture, in sprite pixels.</summary>
    public const float CardBorder = 20f;
    public const float TrayBorder = 32f;

    private static Sprite PaintCard(int width, int height, float radius)
    {
        var c = new Canvas(width, height);
        c.FillRoundedRect(1, 1, width - 2, height - 2, radius, Color.White);
        return c.ToSprite($"ui/card-{width}x{height}", CraftSceneLayout.PixelsPerUnit);
    }
}
