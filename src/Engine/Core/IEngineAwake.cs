namespace Hefty.Engine;

/// <summary>Marks a non-behaviour engine component that wants <c>EngineAwake</c> each time its object becomes live.</summary>
internal interface IEngineAwake
{
}
