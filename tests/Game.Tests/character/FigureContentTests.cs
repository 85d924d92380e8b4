/*
 * Checks the figure's shipped content from two sides: the state and figure files must load without
 * faults, and FigureBuilder must turn them into a connected character. The second test builds
 * under a parent object and then inspects the movement component, the selectable bodies and the
 * collision masks.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FigureContentTests : GameTest
{
    [Fact]
    public void The_figure_and_state_files_load_without_a_fault()
    {
        GameLayers.Define();
        List<ContentError> errors = ContentCheck.Run(AppContext.BaseDirectory);

        // Faults in other content folders do not fail this test; only the states and the figure
        // count.
        Assert.DoesNotContain(errors, e => e.ToString().StartsWith("GameData/States/", StringComparison.Ordinal) || e.ToString().StartsWith("GameData/Figure/", StringComparison.Ordinal));
        Assert.NotNull(Resources.Load<GameObject>(FigureBuilder.c_TemplatePath));
        Assert.Empty(Runtime.Log.Captured);
    }

    [Fact]
    public void The_figure_is_built_with_its_states_bodies_and_masks_outside_its_own_layer()
    {
        GameObject parent = new("HumanControl");
        Game.Characters.Character? c = FigureBuilder.Build(parent.transform);

        Assert.NotNull(c);
        CharacterMovement m = c!.m_Movement;
        Assert.Same(m, c.GetComponent<CharacterMovement>());
        Assert.NotNull(m.GetState(typeof(RunState)));
        Assert.NotEmpty(c.humanObject);
        // Turns the layer number into its mask bit, so layer 8 becomes 256. A result of 0 from the
        // AND below means the mask leaves that layer out, and the figure's queries cannot hit the
        // figure itself.
        int own = 1 << c.gameObject.layer;
        Assert.Equal(0, m.m_LayerMask.value & own);
        Assert.Equal(0, m.m_SideLayerMask.value & own);
        foreach (Human h in c.humanObject)
        {
            Assert.Equal(0, m.m_LayerMask.value & (1 << h.gameObject.layer));
            // The bodies have no physics body of their own to move; each one refers to the root's.
            Assert.Same(c.GetComponent<Rigidbody>(), h.humanRig);
        }
    }
}
