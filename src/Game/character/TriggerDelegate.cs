using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>A trigger contact re-published by a <see cref="TriggerForwarder"/>: which forwarder, and the other collider.</summary>
public delegate void TriggerDelegate(TriggerForwarder forwarder, Collider other);
