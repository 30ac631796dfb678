namespace Pathblade.Services;

using System.Globalization;

/// <summary>
/// The ffmpeg filter graph of a game's three-second trailer: its two colours as sky and ground, its name on top
/// (read from a file, so no name can change the graph), a small dark figure moving the way the game plays, and a
/// call to play at the bottom. The motion loops: every period divides the clip's length. ffmpeg runs in the clip's
/// folder, so the name file is given by a bare file name and nothing in the graph needs escaping.
/// </summary>
public static class TrailerScript
{
    public const int Width = 180, Height = 320, Seconds = 3, Ground = 246;
    private const string Ink = "#1d1d2b";

    /// <summary>The motion of a game's figure: "run" (a runner with a blade), "drop" (gems falling to a catcher), "hop" (a jumper between ledges).</summary>
    public static string MotionOf(string style) => style switch
    {
        "drop" or "life" => "drop",
        "hop" or "cellauto" => "hop",
        _ => "run",
    };

    /// <summary>The lavfi sources (sky, figure, item) and the graph that joins them into [out].</summary>
    public static (string[] Sources, string Graph) For(CatalogueGame game, string nameFile, string? fontFile)
    {
        string sky = Colour(game.Colors, 0, "#5ec8f2"), ground = Colour(game.Colors, 1, "#2ec4b6");
        string clip = $"r=30:d={Seconds}";
        // The figure: a round head with an eye over a body; the item: a diamond (a gem, or the glint of a blade).
        const string figure = "a='255*(lt(hypot(X-12\\,Y-9)\\,9)+between(Y\\,17\\,33)*between(X\\,4\\,20))'";
        string[] sources =
        [
            $"color=c={sky}:s={Width}x{Height}:{clip}",
            $"color=c={Ink}:s=24x34:{clip},format=rgba,geq=r='if(lt(hypot(X-15\\,Y-8)\\,3)\\,255\\,29)':g='if(lt(hypot(X-15\\,Y-8)\\,3)\\,255\\,29)':b='if(lt(hypot(X-15\\,Y-8)\\,3)\\,255\\,43)':{figure}",
            $"color=c=white:s=13x13:{clip},format=rgba,geq=r=255:g=255:b=255:a='255*lt(abs(X-6)+abs(Y-6)\\,7)'",
        ];
        string font = fontFile != null && fontFile.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_')
            ? $"fontfile={fontFile}" : "font=Sans";
        if (!nameFile.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-')) throw new ArgumentException("a bare file name: " + nameFile);
        // Periods of 1.5 s and 3 s keep the loop seamless: 2π/1.5 ≈ 4.18879, 2π/3 ≈ 2.0944.
        var (figureX, figureY, itemX, itemY, scenery) = MotionOf(game.Pattern) switch
        {
            "drop" => ("78+sin(t*2.0944)*60", $"{Ground - 34}", "24+mod(t*44\\,132)", "mod(t*100\\,300)-20", ""),
            "hop" => ("78+sin(t*2.0944)*56", $"{Ground - 34}-abs(sin(t*4.18879))*120", "150", "96",
                $",drawbox=x=16:y=150:w=48:h=8:color={ground}:t=fill,drawbox=x=116:y=108:w=56:h=8:color={ground}:t=fill"),
            _ => ("mod(t*80\\,240)-30", $"{Ground - 34}-abs(sin(t*4.18879))*18", "mod(t*80\\,240)-8", $"{Ground - 30}-abs(sin(t*4.18879))*18", ""),
        };
        string graph = string.Join(";",
            $"[0]drawbox=x=0:y={Ground}:w={Width}:h={Height - Ground}:color={ground}:t=fill,drawbox=x=0:y={Ground - 3}:w={Width}:h=3:color={Ink}:t=fill{scenery}[bg]",
            $"[bg][1]overlay=x='{figureX}':y='{figureY}':eval=frame:shortest=1[fig]",
            $"[fig][2]overlay=x='{itemX}':y='{itemY}':eval=frame:shortest=1[act]",
            $"[act]drawtext=textfile={nameFile}:{font}:fontsize=19:fontcolor=white:borderw=3:bordercolor={Ink}:x=(w-text_w)/2:y=26," +
            $"drawtext=text='PLAY NOW':{font}:fontsize=14:fontcolor=white:borderw=2:bordercolor={Ink}:x=(w-text_w)/2:y={Ground + 30}[out]");
        return (sources, graph);
    }

    private static string Colour(string[] colours, int i, string fallback) =>
        i < colours.Length && IsHex(colours[i]) ? colours[i] : fallback;

    private static bool IsHex(string c) => c.Length == 7 && c[0] == '#' && c.Skip(1).All(char.IsAsciiHexDigit);

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
