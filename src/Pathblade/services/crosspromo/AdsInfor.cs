namespace Pathblade.Services.CrossPromo;

using System.Text.Json.Serialization;

/// <summary>
/// One promoted game. Stored as compact JSON with exactly the members ID, GameUrl, videoUrl, NameGame in
/// that order, which is why they are fields in that order.
/// </summary>
public sealed class AdsInfor
{
    // A stored record missing a member is unreadable, not a game with an empty address.
    [JsonRequired] public int ID;
    [JsonRequired] public string GameUrl = "";
    [JsonRequired] public string videoUrl = "";
    [JsonRequired] public string NameGame = "";

    public AdsInfor() { }

    public AdsInfor(int i, string vurl, string gurl, string nm)
    {
        ID = i;
        videoUrl = vurl;
        GameUrl = gurl;
        NameGame = nm;
    }
}
