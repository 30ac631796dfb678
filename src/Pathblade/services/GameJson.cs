namespace Pathblade.Services;

using System.Text.Json.Serialization;
using Pathblade.Services.CrossPromo;
using Pathblade.Services.House;

/// <summary>
/// The game's JSON files and stored records, read and written by generated code: the native build has no
/// reflection-based serializer, and the managed one starts without it. Fields are included for the stored
/// records (<see cref="AdsInfor"/>); the settings and card files have properties only.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AdsInfor))]
[JsonSerializable(typeof(ServicesSettings))]
[JsonSerializable(typeof(HouseCreative))]
internal sealed partial class GameJson : JsonSerializerContext;
