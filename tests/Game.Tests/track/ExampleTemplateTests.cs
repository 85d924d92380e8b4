/*
 * Creates two copies of the ExampleBlock prefab in a bare engine runtime, which xUnit builds anew
 * with the class and disposes after the test, and checks that references inside the prefab follow
 * each copy while the material stays common to both.
 */
using Hefty.Engine;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Track;

public sealed class ExampleTemplateTests : System.IDisposable
{
    /// <summary>
    /// CaptureLog keeps the entries in memory, which the last assertion needs to show that loading
    /// and copying logged no error.
    /// </summary>
    private readonly EngineRuntime m_Runtime = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false });

    public void Dispose() => m_Runtime.Dispose();

    [Fact]
    public void The_worked_example_loads_and_each_copy_points_at_its_own_children_and_shares_its_material()
    {
        GameObject? template = Resources.Load<GameObject>("GameData/Examples/ExampleBlock");
        Assert.NotNull(template);
        ExampleBlock a = EngineObject.Instantiate(template!, new Vector3(0f, 0.5f, 0f), Quaternion.identity).GetComponent<ExampleBlock>()!;
        ExampleBlock b = EngineObject.Instantiate(template!, new Vector3(3f, 0.5f, 0f), Quaternion.identity).GetComponent<ExampleBlock>()!;
        Assert.Equal("25", a.label.text);
        Assert.True(a.trigger.isTrigger);
        Assert.Same(a.gameObject, a.trigger.transform.parent!.gameObject);
        // A label reference still pointing into the template would be one and the same object for
        // both copies.
        Assert.NotSame(a.label, b.label);
        Assert.Same(a.label.gameObject, a.transform.Find("Label")!.gameObject);
        MeshRenderer ra = a.GetComponent<MeshRenderer>()!;
        MeshRenderer rb = b.GetComponent<MeshRenderer>()!;
        Assert.Same(ra.sharedMaterial, rb.sharedMaterial);
        Assert.Equal(24, ra.mesh!.vertexCount);
        Assert.Empty(m_Runtime.Log.Captured.FindAll(e => e.Level == LogLevel.Error));
    }
}
