namespace Pathblade.Platform.Content;

/// <summary>A reference read before every id of its scope is known; checked once the whole file is read.</summary>
internal sealed record PendingReference(ReferenceTarget Target, string Id, Type FieldType, FaultSite Site);
