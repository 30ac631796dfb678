/*
 * Tells log listeners whether a line came through Log.Info or Log.Error.
 */
namespace Pathblade.Platform;

public enum LogLevel { Info, Error }
