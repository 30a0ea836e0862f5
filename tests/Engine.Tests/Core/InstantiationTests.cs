/*
 * Checks that instantiating a template gives a live copy with references of its own. Holder
 * carries inner, self and outer references, a mixed list and a plain value, and counts its
 * creation calls; the tests fill these in on a template, instantiate it and compare the two sides.
 */
namespace Marovex.Engine.Tests.Core;

public sealed class InstantiationTests : EngineFixture
{
    private sealed class Holder : Script
    {
        public SceneObject? child;
        public Holder? self;
        public Transform? outside;
        public List<SceneObject> parts = [];
        public float speed = 1f;
        public int createdCount;
        public SceneObject? childSeenAtCreation;

        protected override void OnCreated()
        {
            createdCount++;
            // Keeps what child held when the creation call ran, so the test can show that
            // references already point into the copy by then.
            childSeenAtCreation = child;
        }
    }

    [Fact]
    public void A_copy_points_its_inner_references_into_the_copy_and_keeps_outer_ones()
    {
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("Shark");
        var fin = new SceneObject("Fin", template.Transform);
        var tail = new SceneObject("Tail", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.child = fin;
        holder.self = holder;
        holder.outside = outside.Transform;
        // Two inner objects and one outer one in a single list: the copy needs a new list in which
        // only the first two entries are replaced.
        holder.parts = [fin, tail, outside];
        holder.speed = 7f;
        Assert.Equal(0, holder.createdCount);

        var copy = Instantiation.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Same(h, h.self);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, h.child);
        Assert.Same(outside.Transform, h.outside);
        Assert.NotSame(holder.parts, h.parts);
        Assert.Equal([copy.Transform.GetChild(0).SceneObject, copy.Transform.GetChild(1).SceneObject, outside], h.parts);
        Assert.Equal(7f, h.speed);
        Assert.Equal(1, h.createdCount);
        Assert.Same(h.child, h.childSeenAtCreation);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
        Assert.Equal(0, holder.createdCount);
    }

    [Fact]
    public void An_inactive_part_of_a_template_stays_inactive_in_the_copy()
    {
        var template = SceneObject.CreateTemplate("Pool");
        var item = new SceneObject("Item", template.Transform);
        item.AddComponent<Holder>();
        // Only the item's own flag is off. The copied root is live, yet the item's count stays 0
        // until SetActive(true) takes it to 1.
        item.SetActive(false);

        var copy = Instantiation.Instantiate(template);
        var copiedItem = copy.Transform.GetChild(0).SceneObject;
        Assert.False(copiedItem.ActiveSelf);
        Assert.Equal(0, copiedItem.GetComponent<Holder>()!.createdCount);
        copiedItem.SetActive(true);
        Assert.Equal(1, copiedItem.GetComponent<Holder>()!.createdCount);
    }
}
