global using Octoplay.Games.DotConnect.Rules;
global using Xunit;
