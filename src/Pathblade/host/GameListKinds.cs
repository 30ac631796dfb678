namespace Pathblade.Host;

using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.UI;
using Pathblade.Services.CrossPromo;
using Pathblade.Services.House;
using Pathblade.UI;

/// <summary>
/// The game's own element types of list fields that templates set or copies copy, made by compiled code so
/// that the native build can load them. A new list field of a new element type belongs here.
/// </summary>
public static class GameListKinds
{
    public static void Register()
    {
        ListKind.Register<Data>();
        ListKind.Register<EndingLevel>();
        ListKind.Register<AdsInfor>();
        ListKind.Register<HouseShape>();
        ListKind.Register<HouseCreative>();
        ListKind.Register<Target>();
        ListKind.Register<Button>();
    }
}
