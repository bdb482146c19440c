using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using Armsmith.Game.craft;

namespace Armsmith.Game.hud;

/// <summary>
/// Answers the practice puzzle's "Puzzle finished": the weapon picture shows the finished weapon, the cheer pops in
/// and, a moment later, the big way back; the small "Back" in the corner leaves at any time. Either goes back to
/// <see cref="returnScene"/> (the workshop).
/// <para>Lifecycle: listens from its first frame; the celebration plays once, the first time the puzzle finishes.</para>
/// </summary>
public sealed class PracticeScreen : Behaviour
{
    /// <summary>Seconds the cheer takes to pop in, and the pause before the way back follows.</summary>
    public const float CheerDuration = 0.35f, BackDelay = 0.4f;

    public PuzzleManagerView manager = null!;
    public Image picture = null!;
    public Engine.Rendering.Sprite? finishedPicture;
    public RectTransform cheer = null!;
    public Button doneButton = null!;
    public Button? backButton;
    public int returnScene;

    private bool _celebrated;

    public bool Celebrated => _celebrated;

    protected override void Start()
    {
        if (manager != null) manager.Finished += Celebrate;
        doneButton?.AddListener(GoBack);
        backButton?.AddListener(GoBack);
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.Finished -= Celebrate;
    }

    private void Celebrate()
    {
        if (_celebrated) return;
        _celebrated = true;
        if (picture != null && finishedPicture != null) picture.Sprite = finishedPicture;
        if (cheer != null)
            World.Tweens.Sequence()
                .Append(World.Tweens.Scale(cheer.Transform, new Vector3(1.15f), CheerDuration * 0.7f))
                .Append(World.Tweens.Scale(cheer.Transform, Vector3.One, CheerDuration * 0.3f));
        if (doneButton != null)
            World.Tweens.Sequence()
                .AppendInterval(BackDelay)
                .Append(World.Tweens.Scale(doneButton.Transform, Vector3.One, CheerDuration));
    }

    private void GoBack() => World.Scenes.Load(returnScene);
}
