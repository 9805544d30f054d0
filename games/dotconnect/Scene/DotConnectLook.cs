using Octoplay.Engine;

namespace Octoplay.Games.DotConnect;

/// <summary>Colours and marks of the game. Every line also carries its number on its dots, so no two are told apart by colour alone.</summary>
public static class DotConnectLook
{
    /// <summary>Saturated hues far apart, with the red/green pair also far apart in brightness.</summary>
    public static readonly Rgba[] LineColors =
    [
        Rgba.Hex("#E53935"), // red
        Rgba.Hex("#1E88E5"), // blue
        Rgba.Hex("#FDD835"), // yellow
        Rgba.Hex("#2E7D32"), // dark green
        Rgba.Hex("#FB8C00"), // orange
        Rgba.Hex("#26C6DA"), // cyan
        Rgba.Hex("#D81B60"), // magenta
        Rgba.Hex("#8E24AA"), // purple
        Rgba.Hex("#C6E85A"), // lime
        Rgba.Hex("#8D6E63"), // brown
        Rgba.Hex("#ECEFF1"), // white
        Rgba.Hex("#F8A5C2"), // pink
        Rgba.Hex("#00897B"), // teal
        Rgba.Hex("#3949AB"), // indigo
    ];

    public static readonly string[] LineSymbols = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14"];

    public static Rgba LineColor(int index) => LineColors[((index % LineColors.Length) + LineColors.Length) % LineColors.Length];

    public static string LineSymbol(int index) => LineSymbols[((index % LineSymbols.Length) + LineSymbols.Length) % LineSymbols.Length];

    public static readonly Rgba Accent = Rgba.Hex("#F06292");
    public static readonly Rgba Panel = Rgba.Hex("#2E3470");
    public static readonly Rgba Text = Rgba.Hex("#FFFFFF");
    public static readonly Rgba SecondaryText = Rgba.Hex("#C9CCF2");
    public static readonly Rgba CellBackground = Rgba.Hex("#242A55");
    public static readonly Rgba Border = Rgba.Hex("#8C93D9");
    public static readonly Rgba Block = Rgba.Hex("#4A4F7A");
    public static readonly Rgba Gold = Rgba.Hex("#FFD54F");
}
