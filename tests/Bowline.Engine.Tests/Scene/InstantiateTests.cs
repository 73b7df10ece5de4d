/*
 * Checks what Scene.Instantiate carries over from a template node to its copy. The Line component
 * has one field for each case: a record, references into and out of the copied subtree, an array,
 * a string, a non-serialized counter and an event. The template is switched off before the scene
 * is activated, so its own components are not created, and the copy has to be switched on before
 * its hooks run.
 */
using System.Numerics;
using Bowline.Engine;

namespace Bowline.Engine.Tests.Nodes;

public class InstantiateTests
{
    [Serializable]
    public sealed class LineData
    {
        public float length = 10;
        public List<float> marks = new();
    }

    public sealed class Line : Component
    {
        public LineData data = new();
        public Line? partner;
        public SceneNode? anchor;
        public Component? outside;
        public int[] knots = Array.Empty<int>();
        public string label = "";
        /// <summary>
        /// The attribute keeps this field out of the copy, which starts at 0 although the template
        /// holds 42.
        /// </summary>
        [NonSerialized] public int runtimeCounter;
        public event Action? OnPulled;
        public int CreatedCount;
        public bool HasObservers => OnPulled is not null;
        protected internal override void OnCreated() => CreatedCount++;
    }

    private sealed class Plain : Component { }

    [Fact]
    public void Copies_values_clone_records_and_point_inner_references_into_the_copy()
    {
        var scene = new Scene();
        var outsideNode = scene.CreateNode("outside");
        // Lies outside the copied subtree, so the copy must go on pointing at this very object.
        var outsider = outsideNode.AddComponent<Plain>();

        var template = scene.CreateNode("boat");
        template.Tag = "Boat";
        template.Layer = 3;
        var rigging = scene.CreateNode("rigging", template);
        rigging.LocalPosition = new Vector3(0, 2, 0);
        var a = rigging.AddComponent<Line>();
        var b = template.AddComponent<Line>();
        a.data.length = 7;
        a.data.marks.Add(1.5f);
        // Both ends of this reference are copied, so in the copy it must lead to the copied
        // partner and not back into the template.
        a.partner = b;
        a.anchor = rigging;
        a.outside = outsider;
        a.knots = new[] { 1, 2 };
        a.label = "sheet";
        a.runtimeCounter = 42;
        a.OnPulled += () => { };
        template.SetActive(false);

        scene.Activate();
        var copy = scene.Instantiate(template, null, new Vector3(5, 0, 0), Quaternion.Identity);
        copy.SetActive(true);

        Assert.Equal("Boat", copy.Tag);
        Assert.Equal(3, copy.Layer);
        var ca = copy.Find("rigging")!.GetComponent<Line>()!;
        var cb = copy.GetComponent<Line>()!;
        Assert.NotSame(a, ca);
        Assert.NotEqual(a.InstanceId, ca.InstanceId);
        Assert.Equal(7, ca.data.length);
        Assert.NotSame(a.data, ca.data);
        Assert.NotSame(a.data.marks, ca.data.marks);
        Assert.Equal(new[] { 1.5f }, ca.data.marks);
        Assert.Same(cb, ca.partner);
        Assert.Same(copy.Find("rigging"), ca.anchor);
        Assert.Same(outsider, ca.outside);
        Assert.Equal(new[] { 1, 2 }, ca.knots);
        Assert.NotSame(a.knots, ca.knots);
        Assert.Equal("sheet", ca.label);
        Assert.Equal(0, ca.runtimeCounter);
        Assert.False(ca.HasObservers);
        // The copy's root stands at (5, 0, 0) without rotation, and the child keeps its local (0,
        // 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copy.Find("rigging")!.Position);

        // Changing the copy's record leaves the template's alone.
        ca.data.length = 1;
        Assert.Equal(7, a.data.length);
        Assert.Equal(1, ca.CreatedCount);
        Assert.Equal(0, a.CreatedCount); // the template stayed inactive
    }

    [Fact]
    public void A_copy_keeps_the_enabled_flag_and_is_created_once_when_activated()
    {
        var scene = new Scene();
        var template = scene.CreateNode("t");
        var disabled = template.AddComponent<Line>();
        // Being disabled does not hold back creation: the copy's OnCreated still runs once when
        // its node becomes active.
        disabled.Enabled = false;
        template.SetActive(false);
        scene.Activate();
        var copy = scene.Instantiate(template);
        copy.SetActive(true);
        var c = copy.GetComponent<Line>()!;
        Assert.False(c.Enabled);
        Assert.Equal(1, c.CreatedCount);
    }
}
