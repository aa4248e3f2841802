/*
 * Brings the vehicle back to its undamaged state, at once or as an animation. RestoreCar stops any
 * running sequence and picks ForceRestoreCar or SmoothRestoreCar. Both reset the body mass before
 * the panels, restore meshes, colours and parts from what Setup recorded, and clear MaxDent. The
 * animated path first lifts and levels the body, then returns the panels and finally morphs the
 * vertices, holding the body kinematic if it was moved.
 */
using System.Collections;

namespace Korvex;

public partial class VehicleDamageController
{
    /// <summary>Pause between detached parts flying back during the animated restoration.</summary>
    public const float DetachedPartPause = 0.1f;

    /// <summary>
    /// Vertices of each mesh as the morph began, kept only while it runs.
    /// </summary>
    private readonly Dictionary<Mesh, Vector3[]> _morphStart = new();

    /// <summary>True while the animated restoration runs.</summary>
    public bool IsRestoring { get; private set; }

    public void RestoreCar()
    {
        if (!IsSetUp) Setup();
        StopAllSequences();
        // An abandoned animated restoration must not leave the car frozen.
        if (IsRestoring && RB.IsAlive()) RB.IsKinematic = false;
        IsRestoring = false;
        if (SmoothMeshRestore) StartSequence(SmoothRestoreCar());
        else ForceRestoreCar();
    }

    public void ForceRestoreCar()
    {
        if (!IsSetUp) Setup();
        if (MoveCarWhileRestoring && RB.IsAlive())
        {
            // Only the heading survives; pitch and roll are dropped, so an overturned car lands
            // upright.
            float y = VehicleMotion.Heading(TR.Rotation);
            RB.MovePosition(RB.Position + new Vector3(0, 1, 0));
            RB.MoveRotation(Mathx.AngleAxis(y, Vector3.UnitY));
        }
        foreach (var e in DamageableMeshes)
        {
            if (e.Mesh == null) continue;
            // Copied into the existing arrays, not assigned, so later dents cannot write into the
            // initial data.
            Array.Copy(e.InitialVerts, e.Verts, e.Verts.Length);
            Array.Copy(e.InitialColors, e.Colors, e.Colors.Length);
            Upload(e, e.Scratched ? e.Colors : null);
            e.Scratched = false;
            if (e.MeshCollider.IsAlive())
            {
                // The mesh object can be the same as before with new vertices, so null goes in
                // between to make the assignment a change.
                e.MeshCollider.SharedMesh = null;
                e.MeshCollider.SharedMesh = e.Mesh;
            }
        }
        // The mass first: a part that is loose from the start takes its share off again as it re-hangs.
        if (RB.IsAlive()) RB.Mass = InitialMass;
        foreach (var part in DetachableObjects) if (part) part.RestoreObject();
        RestoreParts();
        // Some of these were already restored as damageable parts; the second pass finds full
        // health, raises no event and just resets the position. This list also holds inactive
        // parts.
        foreach (var part in MoveObjects) if (part) part.RestoreObject();
        MaxDent = 0;
    }

    private void RestoreParts()
    {
        for (int i = 0; i < DamageableObjects.Length; i++)
        {
            // By reference, since the entry is a struct and a copy would leave the collected
            // damage in the array.
            ref var entry = ref DamageableObjects[i];
            entry.Damage = 0;
            if (entry.DamageableObject) entry.DamageableObject.RestoreObject();
        }
    }

    public IEnumerator SmoothRestoreCar()
    {
        IsRestoring = true;
        if (RB.IsAlive())
        {
            RB.Mass = InitialMass;
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }

        if (MoveCarWhileRestoring && RB.IsAlive())
        {
            RB.IsKinematic = true;
            // Stepped by hand within this sequence, passing on its physics waits, so the panels
            // start only once the lift is done.
            var lift = LiftAndLevel();
            while (lift.MoveNext()) yield return lift.Current;
        }

        foreach (var part in DetachableObjects)
        {
            if (!part) continue;
            // Only parts that came off entirely get a pause; loose or intact ones are restored
            // without waiting.
            if (part.IsDetached) yield return Wait.Seconds(DetachedPartPause);
            part.RestoreObject();
        }

        foreach (var part in MoveObjects) if (part) part.RestoreObject();

        // The morph starts from copies: the working arrays are what it writes into.
        _morphStart.Clear();
        foreach (var e in DamageableMeshes)
            if (e.Mesh != null) _morphStart[e.Mesh] = (Vector3[])e.Verts.Clone();
        float t = 0;
        while (t < 1)
        {
            // At speed 2 the morph takes about half a second.
            t += Time.DeltaTime * SmoothRestoreSpeed;
            float b = SmoothRestoreCurve.Evaluate(t);
            foreach (var e in DamageableMeshes)
            {
                if (e.Mesh == null || !_morphStart.TryGetValue(e.Mesh, out var start)) continue;
                var init = e.InitialVerts;
                var verts = e.Verts;
                // Not clamped, so the dips and overshoots of the curve show: at b = 1.1 a vertex
                // passes its initial place by a tenth of the dent.
                for (int i = 0; i < init.Length; i++) verts[i] = start[i] + (init[i] - start[i]) * b;
                e.Mesh.Vertices = verts;
                if (e.MeshCollider.IsAlive()) e.MeshCollider.SharedMesh = e.Mesh;
            }
            yield return Wait.NextFrame;
        }

        // The last step rarely lands exactly on 1, so the initial values are copied in; colours,
        // normals and bounds, which the morph left alone, follow here.
        foreach (var e in DamageableMeshes)
        {
            if (e.Mesh == null) continue;
            Array.Copy(e.InitialVerts, e.Verts, e.Verts.Length);
            Array.Copy(e.InitialColors, e.Colors, e.Colors.Length);
            Upload(e, e.Scratched ? e.Colors : null);
            e.Scratched = false;
        }
        _morphStart.Clear();
        RestoreParts();
        MaxDent = 0;
        if (RB.IsAlive()) RB.IsKinematic = false;
        IsRestoring = false;
    }

    /// <summary>Lifts the body a metre and turns it upright on its heading, in step with physics.</summary>
    public IEnumerator LiftAndLevel()
    {
        if (!RB.IsAlive()) yield break;
        var startPos = RB.Position;
        var targetPos = startPos + new Vector3(0, 1, 0);
        var startRot = TR.Rotation;
        var targetRot = Mathx.AngleAxis(VehicleMotion.Heading(startRot), Vector3.UnitY);
        float t = 0;
        while (t < 1)
        {
            // Twice the morph's rate: about a quarter of a second at speed 2.
            t += Time.FixedDeltaTime * SmoothRestoreSpeed * 2;
            // The last step can take t past 1; the clamp stops the lift at one metre.
            RB.MovePosition(startPos + (targetPos - startPos) * Mathx.Clamp01(t));
            RB.MoveRotation(Mathx.Lerp(startRot, targetRot, t));
            yield return Wait.PhysicsStep;
        }
    }
}
