using System.Numerics;

namespace Octoplay.Engine;

/// <summary>Fades a UI subtree and controls whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = MathX.Clamp01(value);
            Owner?.Runtime.MarkVisualChanged();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksInput { get; set; } = true;
}
