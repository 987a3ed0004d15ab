/*
 * Checks that Transform.StructureStamp on a root changes when components or objects join or leave
 * anywhere below it, and stays put otherwise. The objects are built directly, without a runtime or
 * scene. The local function Changed compares the stamp with the one seen at the previous check.
 */
using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Tests;

public class StructureStampTests
{
    private sealed class Marker : Component;

    [Fact]
    public void A_subtree_stamp_changes_with_what_joins_or_leaves_it_anywhere_below_and_with_nothing_else()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var other = new GameObject("other");

        long Stamp() => root.Transform.StructureStamp;
        long last = Stamp();
        // Moves the baseline on at each call, so a check covers only what happened since the last
        // one and the calls must stay in order.
        void Changed(bool expected, string what)
        {
            long now = Stamp();
            Assert.True(expected == (now != last), what);
            last = now;
        }

        grandchild.AddComponent<Marker>();
        Changed(true, "a component added two levels down");
        new GameObject("leaf").Transform.SetParent(grandchild.Transform);
        Changed(true, "an object joined two levels down");
        grandchild.Transform.SetParent(other.Transform);
        Changed(true, "a branch left");

        child.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        child.SetActive(false);
        // By now the grandchild's branch hangs under this object, so nothing done here may reach
        // the old root.
        other.AddComponent<Marker>();
        Changed(false, "moves, activation and changes outside the tree");
    }
}
