/*
 * Parses the command line into options, builds the collector and runs it.
 */
using Octoplay.Collector;

var options = CollectorOptions.FromArgs(args);
var app = CollectorApp.Build(options);
app.Run();
