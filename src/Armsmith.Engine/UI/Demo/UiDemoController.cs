using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;

namespace Armsmith.Engine.UI.Demo;

/// <summary>Counts the demo button's clicks into a label and shows the last pointer moment.</summary>
internal sealed class UiDemoController : Behaviour
{
    public Button Button = null!;
    public Label Counter = null!;
    public Slider Ammo = null!;
    public Label AmmoText = null!;
    private int _clicks;

    protected override void Awake() => Button.AddListener(OnClick);

    private void OnClick()
    {
        _clicks++;
        Counter.Text = string.Format(CultureInfo.InvariantCulture, "<b>{0}</b>/5 <color=#3CCB5A>\u2713</color>", _clicks);
        Ammo.Value -= 1;
        AmmoText.Text = "x" + ((int)Ammo.Value).ToString("N0", CultureInfo.GetCultureInfo("ru-RU"));
    }
}

/// <summary>Follows the finger while dragged, by the pixel delta of each drag moment.</summary>
internal sealed class UiDemoDraggable : Behaviour
{
    public RectTransform Rect = null!;
    private Vector2 _last;

    protected override void OnBeginDrag(PointerEvent e) => _last = e.Position;

    protected override void OnDrag(PointerEvent e)
    {
        var p = Rect.Position;
        Rect.Position = new Vector3(p.X + e.Position.X - _last.X, p.Y + e.Position.Y - _last.Y, p.Z);
        _last = e.Position;
    }
}
