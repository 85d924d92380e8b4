using System;

namespace Hefty.Engine;

/// <summary>Marks a private field as designer data: saved in content files and copied by Instantiate, like public fields.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
}
