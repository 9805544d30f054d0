using System.Text.Json.Serialization;
using Octoplay.Games.TwistyArrow.Rules;
using Octoplay.Shell;

namespace Octoplay.Games.TwistyArrow;

/// <summary>A Twisty Arrow try in progress as it is kept across runs.</summary>
public sealed class TwistyArrowState
{
    public int Level { get; set; }

    public bool Clockwise { get; set; }

    /// <summary>The circle's turn, degrees.</summary>
    public double Angle { get; set; }

    /// <summary>The circle's look.</summary>
    public int Look { get; set; }

    /// <summary>Arrows still to shoot.</summary>
    public int Left { get; set; }

    /// <summary>Revives used on this level.</summary>
    public int Revives { get; set; }

    /// <summary>Every arrow in the circle, pre-stuck ones with number 0, as angle and number pairs.</summary>
    public double[] Stuck { get; set; } = [];
}

[JsonSerializable(typeof(TwistyArrowState))]
internal sealed partial class TwistyArrowStateJson : JsonSerializerContext;

/// <summary>
/// Resume: a try is kept between shots (never with an arrow in flight), until it is won or lost; a kept one comes
/// back paused.
/// </summary>
public sealed partial class TwistyArrowManager
{
    private const int ResumeVersion = 1;

    private TwistyArrowState? _keptTry;

    private void KeepAndRestore()
    {
        var resume = GameContext.Of(Runtime).Resume;
        resume.Keep(ResumeVersion, TwistyArrowStateJson.Default.TwistyArrowState, CaptureTry, RestoreTry);
        if (resume.Restore())
        {
            Pause();
        }
        else
        {
            resume.Changed();
        }
    }

    private TwistyArrowState? CaptureTry()
    {
        if (_round.Defeated || _round.VictoryDeclared)
        {
            return null;
        }
        // An arrow on its way is not a place to come back to: the try as it was before the shot.
        if (circle.Field.Moving.Count > 0 || _round.StuckShots != _round.Target - _round.RemainingArrows)
        {
            return _keptTry;
        }
        var stuck = circle.Field.Stuck;
        var pairs = new double[stuck.Count * 2];
        for (var i = 0; i < stuck.Count; i++)
        {
            (pairs[2 * i], pairs[(2 * i) + 1]) = (stuck[i].LocalAngle, stuck[i].Number);
        }
        return _keptTry = new TwistyArrowState
        {
            Level = currentLevelConfig.Level,
            Clockwise = circle.Field.RotateClockwise,
            Angle = circle.Field.CircleAngle,
            Look = circle.spriteRenderer.Look,
            Left = _round.RemainingArrows,
            Revives = currentLevelWatchAdsRevive,
            Stuck = pairs,
        };
    }

    private bool RestoreTry(TwistyArrowState s)
    {
        var config = configService.GetConfigByLevel(TwistyArrowPlayerData.Of(Runtime).GetPlayerLevel());
        if (s.Level != config.Level || s.Revives is < 0 or > 1 || s.Look < 0 || s.Look >= circle.sprites || s.Stuck.Length % 2 != 0
            || ArrowRound.Resumed(config.Target, config.Target - s.Left) is not { } round)
        {
            return false;
        }
        // What the level placed and what was shot: its pre-stuck arrows, and arrows 1..n each once.
        var arrows = new (double, int)[s.Stuck.Length / 2];
        var shot = new bool[config.Target + 1];
        var preStuck = 0;
        for (var i = 0; i < arrows.Length; i++)
        {
            var number = s.Stuck[(2 * i) + 1];
            if (number != Math.Floor(number) || number < 0 || number > round.StuckShots || (number > 0 && shot[(int)number]))
            {
                return false;
            }
            shot[(int)number] = number > 0;
            preStuck += number == 0 ? 1 : 0;
            arrows[i] = (s.Stuck[2 * i], (int)number);
        }
        if (preStuck != config.ArrowInit || arrows.Length - preStuck != round.StuckShots || !CircleField.Fits(s.Angle, arrows))
        {
            return false;
        }
        circle.ClearArrowsChildren();
        circle.ClearFlyingArrows();
        var bodies = circle.Field.Restore(s.Angle, arrows)!;
        currentLevelConfig = config;
        levelText.Value = "Level " + TwistyArrowLook.NumberText(config.Level);
        circle.spriteRenderer.Look = s.Look;
        circle.SetRotationSpeed(config.CircleRotationSpeed);
        circle.SetRotateClockwise(s.Clockwise);
        foreach (var body in bodies)
        {
            var view = spawner.SpawnArrowAtPosition(circle.Owner.Position, body.Number);
            if (body.Number == 0)
            {
                view.Owner.Name = "InitArrow";
                view.SetInitArrowAttitudes();
            }
            view.PlaceRestored(body, circle);
        }
        _round = round;
        currentLevelWatchAdsRevive = s.Revives;
        remainingService.ClearArrowCircles();
        remainingService.SpawnRemainingArrowCircles(round.RemainingArrows);
        ShowDefaultArrow(round.CurrentArrowIndex);
        _keptTry = s;
        return true;
    }
}
