/*
 * Builds colliders, bodies and meshes for physics tests, advances the runtime, and records
 * contacts. A test places its objects, adds a ContactLog to the one it watches, calls Steps, and
 * then reads poses or counts log entries. Ground and Box make colliders without a Rigidbody, while
 * Ball adds one and so moves under the simulation. The mesh builders wind their triangles to face
 * up, which matters because rays meet only the front of a triangle.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Small builders for physics fixtures and a frame pump of one fixed step per frame.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Each frame lasts exactly one fixed step, so count is also the number of steps; at the 0.02
    /// second step, 50 of them make one second.
    /// </summary>
    public static void Steps(int count)
    {
        var rt = Runtime.Current;
        for (int i = 0; i < count; i++) { rt.Frame(Time.FixedDeltaTime); rt.EndFrame(); }
    }

    public static BoxCollider Ground(float topY = 0f, float size = 20f, int layer = 0)
    {
        var go = new GameObject("ground") { Layer = layer };
        // The box is one unit thick, so its centre lies half a unit below the wanted surface: topY
        // 0 gives a slab from -1 to 0.
        go.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static Rigidbody Ball(Vector3 at, float radius = 0.5f, int layer = 0, string name = "ball")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public static BoxCollider Box(Vector3 at, Vector3 size, bool trigger = false, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A flat strip along +z of <paramref name="cells"/> square cells, each two triangles facing up.</summary>
    public static Mesh Strip(int cells, float width = 2f, float cell = 1f)
    {
        // Neighbouring cells share the pair of vertices between them, so n cells need n + 1 pairs.
        // Even indices lie on the -x edge, odd ones on the +x edge.
        var vertices = new Vector3[(cells + 1) * 2];
        var triangles = new int[cells * 6];
        for (int i = 0; i <= cells; i++)
        {
            vertices[i * 2] = new Vector3(-width / 2, 0, i * cell);
            vertices[i * 2 + 1] = new Vector3(width / 2, 0, i * cell);
        }
        for (int i = 0; i < cells; i++)
        {
            // For the first cell a, b, c, d are 0, 1, 2, 3, giving triangles 0 2 3 and 0 3 1. Both
            // run clockwise seen from above; swapping two indices would turn that triangle's face
            // down.
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            triangles[i * 6 + 0] = a; triangles[i * 6 + 1] = c; triangles[i * 6 + 2] = d;
            triangles[i * 6 + 3] = a; triangles[i * 6 + 4] = d; triangles[i * 6 + 5] = b;
        }
        return new Mesh { Vertices = vertices, Triangles = triangles };
    }

    /// <summary>A flat square of two triangles facing up (clockwise seen from above).</summary>
    public static Mesh FlatSquare(float half)
    {
        return new Mesh
        {
            Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}

/// <summary>Writes every contact callback it receives, with the other object's name and whether a fixed step was running.</summary>
internal sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> Entries = new();
    /// <summary>
    /// Starts true and is only ever cleared, so a single callback outside a fixed step shows at the
    /// end of the test.
    /// </summary>
    public bool AllInFixedStep = true;
    /// <summary>
    /// Updated on enter and stay but not on exit, so it keeps the last normal seen while touching.
    /// </summary>
    public Vector3 LastNormal;
    public Action<Collider>? OnEnterTrigger;

    private void Note(string what, Collider other)
    {
        if (!Time.InFixedStep) AllInFixedStep = false;
        Entries.Add($"{what}:{other.GameObject.Name}");
    }

    /// <summary>
    /// Entries read "event:name", so "CollisionEnter" counts every object and
    /// "CollisionEnter:track" only those whose name begins with "track".
    /// </summary>
    public int Count(string prefix) { int n = 0; foreach (var e in Entries) if (e.StartsWith(prefix, StringComparison.Ordinal)) n++; return n; }

    /// <summary>
    /// The entry is written before the handler runs, so a handler that changes the scene finds this
    /// contact already logged.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { Note("TriggerEnter", other); OnEnterTrigger?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision c) { LastNormal = c.Normal; Note("CollisionEnter", c.Collider); }
    protected internal override void OnCollisionStay(Collision c) { LastNormal = c.Normal; Note("CollisionStay", c.Collider); }
    protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.Collider);
}
