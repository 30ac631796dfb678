/*
 * Two named values; Walk is 0 and therefore the default.
 */
namespace Pathblade.TestSupport.Components;

public enum ProbeMode { Walk, Run }
