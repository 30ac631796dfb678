/*
 * Tracks initialisation, which GameServicesInitializer runs from Initializing to Initialized
 * within one call.
 */
namespace Pathblade.Platform.Net;

public enum GameServicesState { Uninitialized, Initializing, Initialized }
