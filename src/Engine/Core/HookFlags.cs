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
    Awake = 0x1,
    OnEnable = 0x2,
    Start = 0x4,
    FixedUpdate = 0x8,
    Update = 0x10,
    LateUpdate = 0x20,
    OnDisable = 0x40,
    OnDestroy = 0x80,
    TriggerEnter = 0x100,
    TriggerStay = 0x200,
    TriggerExit = 0x400,
    CollisionEnter = 0x800,
    CollisionStay = 0x1000,
    CollisionExit = 0x2000,
    Focus = 0x4000,
    Pause = 0x8000,
    Quit = 0x10000,

    Triggers = TriggerEnter | TriggerStay | TriggerExit,
    Collisions = CollisionEnter | CollisionStay | CollisionExit,
}
