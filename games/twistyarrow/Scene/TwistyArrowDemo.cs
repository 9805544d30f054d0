/*
 * Plays a looping lesson on a real CircleField, so what sticks and what bounces comes from the
 * game's own rules. Make builds the images and the arrow bodies once; Restart puts the field and
 * counters back to the start of a run. Advance then steps the field in fixed slices, fires two
 * shots and counts the outcomes, and Show copies the poses to the images. Slot 0 in the arrays is
 * the pre-stuck arrow, slots 1 and 2 the shots.
 */
using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;
using Octoplay.Shell.Kit;

namespace Octoplay.Games.TwistyArrow;

/// <summary>
/// The how-to-play demonstration: the rules' turning circle takes a first arrow, which sticks; a second one shot
/// straight after meets it before the circle has turned it away, and bounces off.
/// </summary>
internal sealed class TwistyArrowDemo : HowToPlayDemo
{
    /// <summary>
    /// Interface units per field unit, used for sizes and positions alike so the picture keeps the
    /// field's proportions.
    /// </summary>
    private const float Unit = 64;
    private const float Step = 0.02f;
    private const float FirstShot = 0.7f;
    private const int Views = 3;

    private static readonly TwistyArrowInitPosition FirstArrow = new(0, 0, 180);

    private readonly CircleField _field = new();
    private readonly List<ArrowEvent> _events = new(8);
    private readonly RectTransform[] _arrows = new RectTransform[Views];
    private readonly CanvasGroup[] _arrowShown = new CanvasGroup[Views];
    /// <summary>
    /// The bodies in play in this run; a null slot is an arrow not yet shot, which Show hides.
    /// </summary>
    private readonly ArrowBody?[] _bodies = new ArrowBody?[Views];

    // The field's bodies for each run, made once: a run puts them back on the field instead of making new ones.
    private readonly ArrowBody[] _kept = new ArrowBody[Views];
    private Image _circle = null!;
    private float _carry;
    private float _clock;
    private int _shots;

    public static readonly HowToPlayCard Card = new("How to play", ["Tap to shoot an arrow into the circle.", "An arrow that meets another bounces off:", "the try is over."])
    {
        Keys = ["Space|Shoot", "Pause"],
        Demo = Make,
    };

    public override float LoopSeconds => 3.4f;

    /// <summary>
    /// Both counts must be exactly 1: a second arrow that stuck as well would make StuckCount 2 and
    /// the lesson would not count as shown.
    /// </summary>
    public override bool Demonstrated => StuckCount == 1 && Bounced == 1;

    /// <summary>Arrows that stuck and arrows that bounced off in this run.</summary>
    public int StuckCount { get; private set; }

    public int Bounced { get; private set; }

    private static TwistyArrowDemo Make(SceneObject area)
    {
        var demo = area.AddComponent<TwistyArrowDemo>();
        demo._field.RotationSpeed = 1.2f;
        demo._field.CurrentRotationSpeed = 1.2f;
        // Placing and launching here only serves to obtain the bodies; the field is cleared again
        // below, and Restart and Advance hand them back to it.
        demo._kept[0] = demo._field.PlaceInitArrow(FirstArrow);
        for (var i = 1; i < Views; i++)
        {
            demo._kept[i] = demo._field.Launch(i);
        }
        demo._field.ClearStuck();
        demo._field.ClearMoving();
        demo._circle = UiFactory.CreateImage(area, "DemoCircle", TwistyArrowLook.CircleLooks[0].Body, new Vector2(CircleField.CircleRadius * 2 * Unit, CircleField.CircleRadius * 2 * Unit), ShapeSprite.Circle);
        demo._circle.Rect.AnchoredPosition = At(CircleField.CentreX, CircleField.DefaultYPosition);
        demo._circle.RaycastTarget = false;
        for (var i = 0; i < Views; i++)
        {
            var arrowRect = UiFactory.CreateRect(area, "DemoArrow" + i, new Vector2(12, (CircleField.TipOffset + CircleField.TailOffset) * Unit));
            var arrow = arrowRect.Owner;
            // The pivot is the arrow's body point: the shaft reaches the tip ahead and the tail behind.
            var shaft = UiFactory.CreateImage(arrow, "DemoShaft", Palette.TextMain, new Vector2(8, (CircleField.TipOffset + CircleField.TailOffset) * Unit));
            // The image is centred on its position, so it moves by half the difference of the
            // offsets: half the length either way then ends at TipOffset ahead and TailOffset
            // behind.
            shaft.Rect.AnchoredPosition = new Vector2(0, (CircleField.TipOffset - CircleField.TailOffset) * Unit / 2);
            shaft.RaycastTarget = false;
            var tail = UiFactory.CreateImage(arrow, "DemoTail", TwistyArrowLook.Accent, new Vector2(26, 26), ShapeSprite.Circle);
            tail.Rect.AnchoredPosition = new Vector2(0, -CircleField.TailOffset * Unit);
            tail.RaycastTarget = false;
            demo._arrows[i] = arrowRect;
            demo._arrowShown[i] = arrow.AddComponent<CanvasGroup>();
        }
        return demo;
    }

    /// <summary>
    /// Maps a field point to the demo area, with field height 0.2 at the origin: (1, 1.2) becomes
    /// (64, 64).
    /// </summary>
    private static Vector2 At(float x, float y) => new(x * Unit, (y - 0.2f) * Unit);

    protected override void Restart()
    {
        // Both lists are emptied before the first arrow goes back, or bodies of the last run would
        // still be on the field.
        _field.ClearStuck();
        _field.ClearMoving();
        _bodies[0] = _field.PlaceInitArrow(FirstArrow, _kept[0]);
        _bodies[1] = null;
        _bodies[2] = null;
        _carry = 0;
        _clock = 0;
        _shots = 0;
        StuckCount = 0;
        Bounced = 0;
        Show();
    }

    protected override void Advance(float t, float dt)
    {
        // Frame time is saved up and spent in whole steps, so the run does not depend on the frame
        // rate: from an empty carry, a 0.05 s frame runs two steps and keeps about 0.01 s.
        _carry += dt;
        while (_carry >= Step)
        {
            _carry -= Step;
            _clock += Step;
            // The first shot at its time; the second the moment the first has stuck.
            if ((_shots == 0 && _clock >= FirstShot) || (_shots == 1 && StuckCount == 1))
            {
                // Counted up before use, so the first shot is number 1 in slot 1 and the second is
                // number 2 in slot 2; the condition allows no third, which would overrun the
                // arrays.
                _shots++;
                _bodies[_shots] = _field.Launch(_shots, _kept[_shots]);
            }
            // Emptied before each step, since one frame can run several and an old event would be
            // counted again.
            _events.Clear();
            _field.Step(_events);
            foreach (var e in _events)
            {
                if (e.Kind == ArrowEventKind.Stuck)
                {
                    StuckCount++;
                }
                else if (e.Kind == ArrowEventKind.Hit)
                {
                    Bounced++;
                }
            }
        }
        Show();
    }

    private void Show()
    {
        _circle.Owner.LocalRotation = (float)_field.CircleAngle;
        for (var i = 0; i < Views; i++)
        {
            var body = _bodies[i];
            // False for a null body too, so the pose below is read only from a body that exists
            // and is not gone.
            var shown = body is { State: not ArrowState.Gone };
            _arrowShown[i].Alpha = shown ? 1 : 0;
            if (shown)
            {
                _arrows[i].AnchoredPosition = At(body!.X, body.Y);
                _arrows[i].Owner.LocalRotation = body.Rotation;
            }
        }
    }
}
