/*
 * Finds concrete component types by reflection and sends each through Instantiate, Save and Parse,
 * so a component added to the engine assembly gets its own test case without being listed here.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Xunit;

namespace Hefty.Engine.Tests.Content;

/// <summary>Each engine component's designer fields must be content: a field of a type the format cannot hold fails here first.</summary>
public sealed class EngineComponentsTests : ContentTestBase
{
    public static IEnumerable<object[]> EngineComponents()
    {
        foreach (Type t in typeof(EngineObject).Assembly.GetTypes())
        {
            // Transform and its subclasses are left out, and a non-public parameterless
            // constructor is enough to qualify.
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !typeof(Transform).IsAssignableFrom(t)
                && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            {
                yield return new object[] { t.Name };
            }
        }
    }

    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void Every_engine_component_copies_saves_and_reads_back(string typeName)
    {
        // Just the simple name travels from the data source, so Single throws if two types in the
        // assembly share it.
        Type type = typeof(EngineObject).Assembly.GetTypes().Single(t => t.Name == typeName);
        GameObject template = GameObject.CreateTemplate("Holder");
        template.AddComponent(type);

        GameObject copy = EngineObject.Instantiate(template);
        string text = ContentSerializer.Save(template);
        List<ContentError> errors = new();
        EngineObject? back = ContentSerializer.Parse(text, "GameData/Holder.json", errors);

        Assert.NotNull(copy.GetComponent(type));
        Assert.Empty(errors);
        // Saving the parsed object again and comparing texts exposes a value that Parse dropped or
        // changed.
        Assert.Equal(text, ContentSerializer.Save(back!));
    }
}
