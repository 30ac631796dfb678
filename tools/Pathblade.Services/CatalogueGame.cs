namespace Pathblade.Services;

/// <summary>One of the studio's games as the catalogue lists it; <see cref="Pattern"/> is how its trailer's figure moves (run, drop or hop).</summary>
public sealed record CatalogueGame(int Id, string Name, string Store, string[] Colors, string Pattern);
