using System.Numerics;
using Octoplay.Engine;
using Octoplay.Games.TwistyArrow.Rules;

namespace Octoplay.Games.TwistyArrow;

/// <summary>Makes arrows at the launch point (its own position) and the pre-stuck arrows of a level.</summary>
public sealed class TwistyArrowSpawner : Component
{
    public TwistyCircle Circle { get; internal set; } = null!;

    /// <summary>The arrow standing at the launch point, whose place and turn new arrows take.</summary>
    public TwistyArrow templateArrow { get; internal set; } = null!;

    public TwistyArrow SpawnArrow(int arrowNum) => SpawnArrowAtPosition(templateArrow.Owner.Position, arrowNum);

    public TwistyArrow SpawnArrowAtPosition(Vector2 position, int arrowNum)
    {
        var a = TwistyArrow.Create(Runtime, "Arrow" + TwistyArrowLook.NumberText(arrowNum), Circle, position, templateArrow.Owner.Rotation);
        a.SetArrowNumText(arrowNum);
        a.SetColor(TwistyArrowColorService.Of(Runtime).GetArrowColor(arrowNum));
        return a;
    }

    public void SpawnInitArrows(int quantity)
    {
        foreach (var place in RandomInitArrowPositions(quantity))
        {
            var a = SpawnArrowAtPosition(new Vector2(place.x, place.y), 0);
            a.Owner.Name = "InitArrow";
            a.SetInitArrowAttitudes();
            a.Owner.Rotation = place.z_rotaion;
            a.Body = Circle.Field.PlaceInitArrow(place);
            a.AttachToCircle(Circle);
        }
    }

    public List<TwistyArrowInitPosition> RandomInitArrowPositions(int quantity) =>
        TwistyArrowInitPositions.RandomInitArrowPositions(quantity, Runtime.Random);
}
