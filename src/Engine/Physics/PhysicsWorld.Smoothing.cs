using System.Numerics;

namespace Engine.Physics;

// Poses of interpolated bodies between fixed steps.
public sealed partial class PhysicsWorld
{
    private void RecordPoses(bool from)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None) continue;
            var body = rb.Body!;
            if (from) { rb.FromPosition = body.Position.ToV(); rb.FromRotation = body.Orientation.ToQ(); }
            else { rb.ToPosition = body.Position.ToV(); rb.ToRotation = body.Orientation.ToQ(); }
        }
    }

    /// <summary>Smoothed transforms take their simulated poses back, so the steps and every FixedUpdate read those.</summary>
    private void RestoreSimulatedPoses()
    {
        if (_disposed) return;
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Blended) continue;
            rb.Blended = false;
            // A transform code moved after the blend keeps that move; the sync turns it into a teleport.
            if (rb.Transform.Version != rb.ShownVersion) continue;
            n = InsertByDepth(rb, n);
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            var body = rb.Body!;
            rb.Transform.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
        }
        // Versions are read once every write is done: a parent's write moves its children too.
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            _writeOrder[i] = null!;
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    /// <summary>Smoothed transforms show their pose <paramref name="t"/> of the way from the last step's start to its end.</summary>
    private void ShowBlendedPoses(float t)
    {
        if (_disposed) return;
        int n = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None || rb.Body == null) continue;
            int v = rb.Transform.Version;
            bool untouched = v == rb.SyncedVersion || (rb.Blended && v == rb.ShownVersion);
            if (!untouched) { rb.Blended = false; continue; }
            // A body at rest already shows its one pose.
            if (!rb.Blended && rb.FromPosition == rb.ToPosition && rb.FromRotation == rb.ToRotation) continue;
            n = InsertByDepth(rb, n);
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            rb.Transform.SetPositionAndRotation(Vector3.Lerp(rb.FromPosition, rb.ToPosition, t),
                Quaternion.Slerp(rb.FromRotation, rb.ToRotation, t));
        }
        for (int i = 0; i < n; i++)
        {
            var rb = _writeOrder[i];
            _writeOrder[i] = null!;
            int v = rb.Transform.Version;
            rb.ShownVersion = v;
            rb.SyncedVersion = v;
            rb.Blended = true;
        }
    }

    /// <summary>Adds a body to the first <paramref name="n"/> of the write order, parents before children.</summary>
    private int InsertByDepth(Rigidbody rb, int n)
    {
        if (_writeOrder.Length < _bodies.Count) Array.Resize(ref _writeOrder, _bodies.Count * 2);
        int depth = 0;
        for (var p = rb.Transform.Parent; p != null; p = p.Parent) depth++;
        rb.Depth = depth;
        int k = n++;
        while (k > 0 && _writeOrder[k - 1].Depth > depth) { _writeOrder[k] = _writeOrder[k - 1]; k--; }
        _writeOrder[k] = rb;
        return n;
    }
}
