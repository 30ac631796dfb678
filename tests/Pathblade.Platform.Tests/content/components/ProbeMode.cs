/*
 * Names two modes; Walk is 0 and therefore the default value.
 */
namespace Pathblade.Platform.Tests.Content.Components;

public enum ProbeMode { Walk, Run }
