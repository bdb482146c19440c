using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>Alpha for a UI subtree; nested groups multiply. Alpha does not change input handling.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
