namespace Octoplay.Games.DotConnect.Rules;

/// <summary>One cell of one line: a dot (<see cref="isEnd"/>) or a drawn path cell.</summary>
public sealed class LineCell
{
#pragma warning disable IDE1006
    public CellPosDOT cellPos = null!;
    public int lineIndex;
    public bool isEnd;
    public bool isEndConnected;
    public bool isCut;
#pragma warning restore IDE1006
}
