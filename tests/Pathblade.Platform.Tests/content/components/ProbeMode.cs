namespace Pathblade.Tests.Content;

public enum ProbeMode { Walk, Run }
