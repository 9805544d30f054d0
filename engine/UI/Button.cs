using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// A pressable element: clicks raise <see cref="Clicked"/>. Pressed looks scale the element to 0.95;
/// hover brightens the target graphic. Not interactable when disabled or inside a non-interactable group.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _pressed;
    private bool _hovered;
    private Rgba _baseColour;
    private bool _baseCaptured;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard's focus ring stops here (false for the banner ad, which is not part of a screen).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The graphic that shows hover/pressed/disabled looks; defaults to the image on this object.</summary>
    public UIGraphic? TargetGraphic { get; set; }

    public float PressedScale { get; set; } = 0.95f;

    public event Action? Clicked;

    /// <summary>Raised with true on press and false on release (pressed looks such as a hidden bottom edge).</summary>
    public event Action<bool>? PressedChanged;

    public bool IsPressed => _pressed;

    public bool IsHovered => _hovered;

    /// <summary>Interactable and not blocked by a canvas group above it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var o = Owner; o != null; o = o.Parent)
            {
                var g = o.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected internal override void OnCreated()
    {
        Owner.RequireComponent<RectTransform>();
        TargetGraphic ??= Owner.GetComponent<UIGraphic>();
    }

    protected internal override void OnDisabled()
    {
        if (_pressed)
        {
            _pressed = false;
            Owner.LocalScale = Vector2.One;
            PressedChanged?.Invoke(false);
        }
        _hovered = false;
        RefreshLook();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }
        _pressed = true;
        Owner.LocalScale = new Vector2(PressedScale, PressedScale);
        RefreshLook();
        PressedChanged?.Invoke(true);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_pressed)
        {
            _pressed = false;
            Owner.LocalScale = Vector2.One;
            RefreshLook();
            PressedChanged?.Invoke(false);
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }
        Click();
    }

    /// <summary>Performs the click as if pressed (keyboard, tests, scripted flows).</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }
        try
        {
            Clicked?.Invoke();
        }
        catch (Exception ex)
        {
            Runtime.Log.Error($"Button '{Owner.Path}' click handler failed: {ex}");
            if (Runtime.Options.RethrowComponentErrors)
            {
                throw;
            }
        }
    }

    public void OnPointerEnter(PointerEvent e)
    {
        _hovered = true;
        RefreshLook();
    }

    public void OnPointerExit(PointerEvent e)
    {
        _hovered = false;
        RefreshLook();
    }

    private void RefreshLook()
    {
        var g = TargetGraphic;
        if (g == null)
        {
            return;
        }
        // A button that cannot be pressed shows its own colour: a screen hidden through its group, or a popup
        // closed by this button's click, comes back looking as it did before the press.
        var idle = (!_pressed && !_hovered) || !IsInteractable;
        if (idle)
        {
            if (_baseCaptured)
            {
                g.Colour = _baseColour;
                _baseCaptured = false;
            }
            return;
        }
        if (!_baseCaptured)
        {
            _baseColour = g.Colour;
            _baseCaptured = true;
        }
        g.Colour = _pressed ? _baseColour.Scaled(0.9f)
            : _baseColour.Scaled(1.08f);
    }
}
