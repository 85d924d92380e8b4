using System;

namespace Hefty.Engine;

/// <summary>
/// One bit a hook of <see cref="Behaviour"/>, set for the hooks a behaviour type overrides. The six contact hooks
/// are consecutive (triggers, then collisions, each enter, stay, exit) so that the physics world keeps them as a byte.
/// </summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    TriggerEnter = 1 << 8,
    TriggerStay = 1 << 9,
    TriggerExit = 1 << 10,
    CollisionEnter = 1 << 11,
    CollisionStay = 1 << 12,
    CollisionExit = 1 << 13,
    Focus = 1 << 14,
    Pause = 1 << 15,
    Quit = 1 << 16,

    Triggers = TriggerEnter | TriggerStay | TriggerExit,
    Collisions = CollisionEnter | CollisionStay | CollisionExit,
}
