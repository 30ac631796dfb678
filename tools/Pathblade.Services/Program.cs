using Pathblade.Services;

// The game's services server, on loopback only: --port N (default 5080), --data-dir DIR (default ./services-data).
string Arg(string name, string fallback) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault() ?? fallback;
string dataDir = Path.GetFullPath(Arg("--data-dir", "services-data"));
var builder = WebApplication.CreateSlimBuilder();
builder.WebHost.UseUrls("http://127.0.0.1:" + int.Parse(Arg("--port", "5080"), System.Globalization.CultureInfo.InvariantCulture));
var app = builder.Build();
app.MapRemoteConfig(dataDir);
app.MapPush(dataDir);
app.MapCatalogue(dataDir);
app.Run();
