using Pathblade.Services;

// The game's services server: loopback unless told otherwise (--urls).
var builder = WebApplication.CreateBuilder(args);
builder.WebHost.UseUrls(builder.Configuration["urls"] ?? "http://127.0.0.1:5080");
var app = builder.Build();
app.MapRemoteConfig();
app.MapPush();
app.MapCatalogue();
app.Run();
