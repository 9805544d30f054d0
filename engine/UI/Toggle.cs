using System.Numerics;

namespace Octoplay.Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="ValueChanged"/>. Shows its state
/// through an optional checkmark (enabled when on), an optional knob that glides between two anchored
/// positions, and an optional background whose colour follows the state.
/// </summary>
public sealed class Toggle : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _isOn;
    private bool _pressed;
    private float _knobT = -1;
    private float _knobTarget;

    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiInteraction.GroupsAllow(Owner);

    /// <summary>Enabled while on (a tick, a dot, a filled box).</summary>
    public UIGraphic? Checkmark { get; set; }

    /// <summary>A switch knob moved between <see cref="KnobOffPosition"/> and <see cref="KnobOnPosition"/>.</summary>
    public RectTransform? Knob { get; set; }

    public Vector2 KnobOffPosition { get; set; }

    public Vector2 KnobOnPosition { get; set; }

    /// <summary>Seconds the knob takes to glide (0 snaps).</summary>
    public float KnobGlide { get; set; } = 0.15f;

    /// <summary>Graphic tinted with <see cref="OnColour"/> / <see cref="OffColour"/> when those are set.</summary>
    public UIGraphic? Background { get; set; }

    public Rgba? OnColour { get; set; }

    public Rgba? OffColour { get; set; }

    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Raised with the new state whenever it changes through a click or <see cref="IsOn"/>.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true, true);
    }

    /// <summary>Sets the state at once, without raising <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool on) => Set(on, false, false);

    private void Set(bool on, bool notify, bool animate)
    {
        if (on == _isOn)
        {
            return;
        }
        _isOn = on;
        Refresh(animate && Owner != null && IsActiveAndEnabled);
        if (notify && Owner != null)
        {
            UiInteraction.Raise(this, ValueChanged, on, "value changed");
        }
    }

    protected internal override void OnCreated()
    {
        Owner.RequireComponent<RectTransform>();
        Refresh(false);
    }

    protected internal override void OnDisabled()
    {
        Release();
        if (_knobT >= 0)
        {
            _knobT = -1;
            Refresh(false);
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable)
        {
            _pressed = true;
            Owner.LocalScale = new Vector2(PressedScale, PressedScale);
        }
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    private void Release()
    {
        if (_pressed)
        {
            _pressed = false;
            Owner.LocalScale = Vector2.One;
        }
    }

    private void Refresh(bool animate)
    {
        if (Checkmark != null)
        {
            Checkmark.Enabled = _isOn;
        }
        var colour = _isOn ? OnColour : OffColour;
        if (Background != null && colour is { } c)
        {
            Background.Colour = c;
        }
        if (Knob == null)
        {
            return;
        }
        _knobTarget = _isOn ? 1 : 0;
        if (animate && KnobGlide > 0)
        {
            // Start from where the knob is now, so a quick double click reverses smoothly.
            _knobT = _knobT >= 0 ? _knobT : 1 - _knobTarget;
        }
        else
        {
            _knobT = -1;
            Knob.AnchoredPosition = _isOn ? KnobOnPosition : KnobOffPosition;
        }
    }

    protected internal override double DueIn => _knobT < 0 || Knob == null ? double.PositiveInfinity : 0;

    protected internal override void OnFrame()
    {
        if (_knobT < 0 || Knob == null)
        {
            return;
        }
        var step = Time.UnscaledDeltaTime / KnobGlide;
        _knobT = MathX.MoveTowards(_knobT, _knobTarget, step);
        // Ease out: fast start, gentle arrival, mirrored for the way back.
        var p = _knobTarget > 0.5f ? 1 - (1 - _knobT) * (1 - _knobT) : _knobT * _knobT;
        Knob.AnchoredPosition = Vector2.Lerp(KnobOffPosition, KnobOnPosition, p);
        if (_knobT == _knobTarget)
        {
            _knobT = -1;
        }
    }
}
