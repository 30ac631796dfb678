namespace Pathblade.Platform.Net;

using System.Text.Json.Serialization;

/// <summary>What the engine layer sends as JSON, serialized by generated code (the native build has no reflection for it).</summary>
[JsonSerializable(typeof(PushSubscription))]
internal sealed partial class NetJson : JsonSerializerContext;
