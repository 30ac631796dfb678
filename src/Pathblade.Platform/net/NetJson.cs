using System.Text.Json.Serialization;

namespace Pathblade.Platform;

/// <summary>What the engine layer sends as JSON, serialized by generated code (the native build has no reflection for it).</summary>
[JsonSerializable(typeof(PushSubscription))]
internal sealed partial class NetJson : JsonSerializerContext;
