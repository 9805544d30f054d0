using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Octoplay.Collector;

var options = CollectorOptions.FromArgs(args);
var app = CollectorApp.Build(options);
app.Start();
// Scripts that start it on port 0 read the address from this line.
var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
Console.WriteLine("listening on " + string.Join(" ", addresses));
app.WaitForShutdown();
