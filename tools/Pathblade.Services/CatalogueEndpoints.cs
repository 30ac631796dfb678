/*
 * Maps two read-only routes onto the server's shared Catalogue, which is created while mapping, so
 * missing clips start being made before the first request. The list is read from the catalogue
 * file on each request.
 */
namespace Pathblade.Services;

/// <summary>GET /catalogue (the promoted games with absolute video addresses) and GET /catalogue/video/{id}.mp4.</summary>
public static class CatalogueEndpoints
{
    public static IEndpointRouteBuilder MapCatalogue(this IEndpointRouteBuilder app, string dataDir)
    {
        var catalogue = Catalogue.For(app, dataDir);
        app.MapGet("/catalogue", (HttpContext http) =>
        {
            string server = ServicesFolder.BaseOf(http.Request);
            return Results.Json(new
            {
                games = catalogue.Games.Select(g =>
                    new { id = g.Id, name = g.Name, store = g.Store, colors = g.Colors, video = catalogue.VideoUrl(server, g) }),
                ad_inhouse = catalogue.AdInhouse(server),
            });
        });
        app.MapGet("/catalogue/video/{id:int}.mp4", async (int id) =>
        {
            // Ready covers the whole batch of missing clips, not just this one; after 60 seconds
            // WaitAsync throws a TimeoutException.
            await catalogue.Videos.Ready.WaitAsync(TimeSpan.FromSeconds(60)).ConfigureAwait(false);
            string path = catalogue.Videos.PathOf(id);
            return File.Exists(path) ? Results.File(path, "video/mp4", enableRangeProcessing: true) : Results.NotFound();
        });
        return app;
    }
}
