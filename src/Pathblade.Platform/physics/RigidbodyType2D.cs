/*
 * Decides whether the simulation or the transform drives a body's pose.
 */
namespace Pathblade.Platform.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
