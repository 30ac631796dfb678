namespace Pathblade.Services;

/// <summary>Where the server keeps its editable files and made videos: --data DIR, else services-data in the working folder.</summary>
public static class ServicesFolder
{
    public static string Of(IEndpointRouteBuilder app)
    {
        var configuration = app.ServiceProvider.GetRequiredService<IConfiguration>();
        string root = Path.GetFullPath(configuration["data"] ?? Path.Combine(Directory.GetCurrentDirectory(), "services-data"));
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>The address the caller reached this server at, so served links point back at it.</summary>
    public static string BaseOf(HttpRequest request) => request.Scheme + "://" + request.Host.Value;
}
