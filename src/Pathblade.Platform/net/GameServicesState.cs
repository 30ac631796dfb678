/*
 * Progress of GameServicesInitializer, which passes through all three states in order.
 */
namespace Pathblade.Platform;

public enum GameServicesState { Uninitialized, Initializing, Initialized }
