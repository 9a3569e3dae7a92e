/*
 * Selects the Aether body type that PhysicsWorld.Build gives an object.
 */
namespace PebbleNumbers.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
