/*
 * Selects how a Rigidbody2D moves; Dynamic is the zero, default value.
 */
namespace Pathblade.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
