namespace Pathblade.Platform.Log;

public enum LogLevel { Info, Error }
