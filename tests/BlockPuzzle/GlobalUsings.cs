global using Octoplay.Games.BlockPuzzle.Rules;
global using Xunit;
global using static Octoplay.Games.BlockPuzzle.Rules.LevelData;
