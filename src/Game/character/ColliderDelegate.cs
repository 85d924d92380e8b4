using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>A solid contact re-published by a <see cref="ColliderForwarder"/>: which forwarder, and the collision.</summary>
public delegate void ColliderDelegate(ColliderForwarder forwarder, Collision collision);
