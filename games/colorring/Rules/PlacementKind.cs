namespace Octoplay.Games.ColorRing.Rules;

public enum PlacementKind
{
    /// <summary>Nothing changed; <see cref="PlacementResult.RejectReason"/> says why (log it).</summary>
    Rejected,

    /// <summary>Line tests ran; play "Place_Ring", then "Collect_Cell" once per entry of the clears.</summary>
    Ordinary,

    /// <summary>The cell held one colour in all three slots; every ring of it left the board. Play "Collect_Cell".</summary>
    CollectAll,
}
