/*
 * Checks copying of object trees with Instantiate, and loading by name through Resources. Links
 * holds the kinds of field a copy has to treat differently: references, arrays, lists, a shared
 * asset, and private state with and without an attribute. The tests build trees, usually as
 * templates, copy them, then look up the matching objects in the copy by child name. References
 * that point inside the copied tree must lead to the copy, and those that point outside must stay
 * as they were. The host supplies the scene and the frame steps that callbacks need.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    public sealed class Links : Behaviour
    {
        public GameObject? Target;
        public Links? Peer;
        public Transform[] Bones = [];
        public List<GameObject> Group = new();
        /// <summary>
        /// The list itself cannot be reassigned from outside a constructor, so a copy has to carry
        /// over its contents.
        /// </summary>
        public readonly List<GameObject> Held = new();
        public float Speed = 1f;
        public Mesh? SharedMesh;
        /// <summary>
        /// Private fields are copied only with this attribute; the one below lacks it and keeps its
        /// initial value in a copy.
        /// </summary>
        [Serialized] private int _authored = 1;
        private int _runtimeState = 5;

        public int Authored => _authored;
        public int RuntimeState => _runtimeState;

        /// <summary>
        /// Gives both private fields values that differ from their initialisers, so a test can tell
        /// a copied value from a default.
        /// </summary>
        public void Set(int authored, int runtime)
        {
            _authored = authored;
            _runtimeState = runtime;
        }
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTree_AndSharesOutsideOnes()
    {
        var outside = new GameObject("outside");
        var mesh = new Mesh();
        GameObject template = GameObject.CreateTemplate("root");
        template.Tag = "Enemy";
        template.Layer = 9;
        GameObject arm = GameObject.CreateTemplate("arm", template.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 2, 3);
        Links root = template.AddComponent<Links>();
        Links armLinks = arm.AddComponent<Links>();
        root.Target = arm;
        root.Peer = armLinks;
        root.Bones = [template.Transform, arm.Transform];
        // Mixes an inner and an outer object, so remapping has to be decided for each element.
        root.Group = [arm, outside];
        root.Held.Add(arm);
        root.Speed = 4f;
        root.SharedMesh = mesh;
        root.Set(authored: 7, runtime: 9);
        armLinks.Target = outside;

        GameObject copy = GameObject.Instantiate(template);
        Links c = copy.GetComponent<Links>()!;
        // Fetched through the hierarchy and not through a field, so it can serve as an independent
        // reference for the checks below.
        GameObject copiedArm = copy.Transform.Find("arm")!.GameObject;

        Assert.Same(copiedArm, c.Target);
        Assert.Same(copiedArm.GetComponent<Links>(), c.Peer);
        Assert.Equal([copy.Transform, copiedArm.Transform], c.Bones);
        // Sharing the array would let a change to the copy alter the template.
        Assert.NotSame(root.Bones, c.Bones);
        Assert.Equal([copiedArm, outside], c.Group);
        Assert.Equal([copiedArm], c.Held);
        Assert.Same(outside, copiedArm.GetComponent<Links>()!.Target);
        Assert.Same(mesh, c.SharedMesh);
        Assert.Equal(4f, c.Speed);
        Assert.Equal(7, c.Authored);
        // The template held 9, but the copy has the initialiser's 5, because the field is not
        // marked for copying.
        Assert.Equal(5, c.RuntimeState);
        Assert.Equal(("Enemy", 9), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copiedArm.Transform.LocalPosition);
        // The copy of a template is an ordinary object, and it joins the active scene.
        Assert.False(copy.IsTemplate);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
    }

    [Fact]
    public void Instantiate_RemapsOnlyIntoItsOwnCopy_AfterEarlierAndNestedCopies()
    {
        GameObject first = GameObject.CreateTemplate("first");
        GameObject arm = GameObject.CreateTemplate("arm", first.Transform);
        first.AddComponent<Links>().Target = arm;
        GameObject second = GameObject.CreateTemplate("second");
        GameObject hand = GameObject.CreateTemplate("hand", second.Transform);
        Links pointer = second.AddComponent<Links>();
        pointer.Target = arm;                           // outside the second tree: shared, whatever was copied before
        pointer.Peer = hand.AddComponent<Links>();
        // Instantiating second wakes this behaviour, which copies first while the outer copy is
        // being made. The two copies must not mix up their remapped references.
        second.AddComponent<CopiesOnAwake>().Template = first;

        GameObject firstCopy = GameObject.Instantiate(first);
        GameObject secondCopy = GameObject.Instantiate(second);

        Assert.Same(firstCopy.Transform.Find("arm")!.GameObject, firstCopy.GetComponent<Links>()!.Target);
        Links copied = secondCopy.GetComponent<Links>()!;
        // The arm was copied just before as part of first. This copy must still point at the
        // template's arm and not at that earlier copy.
        Assert.Same(arm, copied.Target);
        Assert.Same(secondCopy.Transform.Find("hand")!.GetComponent<Links>(), copied.Peer);
        GameObject nested = secondCopy.GetComponent<CopiesOnAwake>()!.Made!;
        Assert.Same(nested.Transform.Find("arm")!.GameObject, nested.GetComponent<Links>()!.Target);
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        Links again = GameObject.Instantiate(pointer);
        Assert.Same(again.Transform.Find("hand")!.GetComponent<Links>(), again.Peer);
    }

    public sealed class CopiesOnAwake : Behaviour
    {
        public GameObject? Template;
        /// <summary>
        /// Left out of copying, because it holds the result that each instance makes for itself on
        /// waking.
        /// </summary>
        [NotCopied] public GameObject? Made;

        protected override void Awake() => Made = Instantiate(Template!);
    }

    [Fact]
    public void Instantiate_WithParentKeepsLocalPose_WithPositionPlacesInWorld()
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        GameObject template = GameObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);

        GameObject underHolder = GameObject.Instantiate(template, holder.Transform);
        GameObject placed = GameObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity, holder.Transform);

        // The local offset is kept under the parent: (10, 0, 0) + (0, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), underHolder.Transform.Position);
        // A position given to Instantiate is in world space, so the parent's offset of 10 is not
        // added.
        Assert.Equal(new Vector3(0, 0, 5), placed.Transform.Position);
        Assert.Same(holder.Transform, placed.Transform.Parent);
    }

    [Fact]
    public void Template_NeverReceivesCallbacks_AndCloningLiveObjectCopiesAuthoredStateOnly()
    {
        GameObject template = GameObject.CreateTemplate("t");
        UpdateOnly probe = template.AddComponent<UpdateOnly>();
        _host.Step(3);
        // Three frames pass without an update, although the behaviour would count each one on a
        // live object.
        Assert.Equal(0, probe.Updates);

        GameObject live = GameObject.Instantiate(template);
        _host.Step(3);
        GameObject second = GameObject.Instantiate(live);
        Assert.Equal(3, live.GetComponent<UpdateOnly>()!.Updates);
        Assert.Equal(3, second.GetComponent<UpdateOnly>()!.Updates);  // a public field: authored data, copied
        _host.Step();
        // The copied 3 plus one frame of its own shows that the copy is updated in its own right.
        Assert.Equal(4, second.GetComponent<UpdateOnly>()!.Updates);
    }

    [Fact]
    public void Resources_ServeRegisteredAssetsFactoriesAndPrefixProviders()
    {
        int made = 0;
        GameObject level = GameObject.CreateTemplate("level");
        Resources.Register("Materials/Die", level);
        Resources.RegisterFactory("Lazy", () => { made++; return new Mesh(); });
        // The provider receives what follows the prefix, so Levels/3 arrives as 3. Returning null
        // means there is no such asset.
        Resources.RegisterProvider("Levels/", rest => rest == "3" ? level : null);

        Assert.Same(level, Resources.Load<GameObject>("Materials/Die"));
        Assert.Same(Resources.Load("Lazy"), Resources.Load("Lazy"));
        // Lazy was loaded twice above but built once: the first result is kept and returned again.
        Assert.Equal(1, made);
        Assert.Same(level, Resources.Load<GameObject>("Levels/3"));
        Assert.Null(Resources.Load("Levels/4"));
        // The name is registered but holds a GameObject, so asking for a Mesh gives null and does
        // not throw.
        Assert.Null(Resources.Load<Mesh>("Materials/Die"));

        // a second provider for the same prefix takes over; kept results stay until evicted
        GameObject other = GameObject.CreateTemplate("other");
        Resources.RegisterProvider("Levels/", _ => other);
        Assert.Same(level, Resources.Load<GameObject>("Levels/3"));
        Resources.Evict("Levels/3");
        Assert.Same(other, Resources.Load<GameObject>("Levels/3"));
    }
}
