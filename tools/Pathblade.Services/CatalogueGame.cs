namespace Pathblade.Services;

/// <summary>One of the studio's games as the catalogue lists it; its video is made from <see cref="Pattern"/> on first start.</summary>
public sealed record CatalogueGame(int Id, string Name, string Store, string[] Colors, string Pattern);
