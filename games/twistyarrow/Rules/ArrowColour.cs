namespace Octoplay.Games.TwistyArrow.Rules;

/// <summary>A colour as red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct ArrowColour(float R, float G, float B, float A = 1f);
