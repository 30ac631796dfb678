namespace Pathblade.Platform;

public interface IFadable { float Alpha { get; set; } }
