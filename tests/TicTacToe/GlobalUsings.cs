global using Octoplay.Shell;
global using Xunit;
