using System.Globalization;
using System.Text;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using Armsmith.Game.shooter;

namespace Armsmith.Game.hud;

/// <summary>
/// The counter of targets shot down: each report of the manager replaces the label's text with
/// <see cref="template"/> ({0} current, {1} max) and shows the check mark once current equals max. The check
/// mark is never hidden again; until the first report the label keeps the scene's text.
/// </summary>
public sealed class InformationPanel : Behaviour
{
    private const string DefaultTemplate = "{0}/{1}";
    private static readonly CompositeFormat DefaultFormat = CompositeFormat.Parse(DefaultTemplate);

    public ShooterManager shooterManager = null!;
    public Label banditsCount = null!;
    public string template = DefaultTemplate;
    public Image checkMark = null!;

    private bool _warnedTemplate;

    protected override void Start()
    {
        if (shooterManager != null) shooterManager.OnShootDownObject += UpdateText;
    }

    internal void UpdateText(int current, int max)
    {
        if (current == max && checkMark != null) checkMark.GameObject.SetActive(true);
        if (banditsCount != null) banditsCount.Text = Format(current, max);
    }

    private string Format(int current, int max)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template ?? DefaultTemplate, current, max);
        }
        catch (FormatException)
        {
            // A broken template in the scene data must not stop the count: fall back to the plain pair.
            if (!_warnedTemplate)
            {
                _warnedTemplate = true;
                World.Log.Warning($"Counter template \"{template}\" is not a valid format; \"{DefaultTemplate}\" is used.");
            }
            return string.Format(CultureInfo.InvariantCulture, DefaultFormat, current, max);
        }
    }
}
