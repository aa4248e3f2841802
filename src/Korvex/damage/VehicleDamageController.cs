/*
 * Carries a collision from physics callback to dented mesh. OnCollision copies the contacts,
 * OnContacts filters them and queues one record per contact, and ChecDamageQueue takes a few
 * records at a time through DoSetDamage before FinalizeDamage publishes the result. Fresh impacts
 * are handled at once, while lasting contacts wait for the next physics step. DoSetDamage only
 * changes working arrays and collects the part damage, so FinalizeDamage must follow it. Setup has
 * to come first; the entry points call it on demand, and it records the initial state that
 * restoration relies on.
 */
namespace Korvex;

/// <summary>
/// Turns the vehicle's collisions into damage: each contact becomes a queued record; a batch of
/// records dents the body meshes near the contact, pushes movable parts, wears down the hold of
/// detachable panels and collects health damage for damageable parts, then uploads the dented
/// meshes once and applies the part damage. It also owns the vehicle's restoration.
/// </summary>
public partial class VehicleDamageController : Component
{
    public const string DeformMeshesNotFound = "DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)";
    public const int GizmoCount = 20;

    /// <summary>
    /// Scales the threshold, the radius and the strength alike; at 0 no blow has any effect.
    /// </summary>
    public float DamageFactor = 1;
    /// <summary>
    /// Forces are capped here, and a blow of this size with factors of 1 gets the full
    /// MaxDeformRadiusInMaxMag. It divides the radius, so it must not be 0.
    /// </summary>
    public float MaxCollisionMagnitude = 50;
    public float MaxImpulseMagnitude = 35;
    public float MaxDeformRadiusInMaxMag = 3;
    public float DeformMultiplier = 0.3f;
    /// <summary>Weight by squared-distance ratio: 0 at the contact, 1 at the dent radius.</summary>
    public KeyedCurve DamageDistanceCurve = KeyedCurve.Linear(0, 1, 1, 0);
    /// <summary>
    /// Limits both the contacts taken from one collision and the records handled in one batch.
    /// </summary>
    public int MaxContactPoints = 3;
    /// <summary>
    /// Checked once before a collision is queued, so its own records may take the queue slightly
    /// past this.
    /// </summary>
    public int MaxDamageQueueCount = 200;
    public bool UseNoise = true;
    public int NoiseSize = 10;
    public bool CalculateNormals = true;
    public bool MoveCarWhileRestoring = true;
    public bool SmoothMeshRestore = true;
    public KeyedCurve SmoothRestoreCurve = DefaultSmoothRestoreCurve();
    /// <summary>
    /// Must be above zero, or the restoration loops never reach their end.
    /// </summary>
    public float SmoothRestoreSpeed = 2;
    public List<MeshFilter> IgnoreDeformMeshes = new();
    public List<MeshCollider> IgnoreDeformColliders = new();
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();
    public bool EnableLogAndGizmo;

    /// <summary>How far a vertex may be pushed from where it started, so a long scrape cannot drive a panel into the cabin.</summary>
    public float MaxVertexOffset = 0.25f;
    /// <summary>How much a touched vertex darkens at the centre of a dent (scratched paint).</summary>
    public float ScratchDarkening = 0.35f;

    public Transform TR { get; private set; } = null!;
    public RigidBody? RB { get; private set; }
    public float InitialMass { get; private set; }
    public DamageMeshData[] DamageableMeshes { get; private set; } = Array.Empty<DamageMeshData>();
    public DetachableObject[] DetachableObjects { get; private set; } = Array.Empty<DetachableObject>();
    public MoveableDO[] MoveObjects { get; private set; } = Array.Empty<MoveableDO>();
    public DamageableObjectData[] DamageableObjects { get; private set; } = Array.Empty<DamageableObjectData>();
    public Vector3 LocalCenterPoint { get; private set; }
    /// <summary>
    /// Raised for each record that passes the checks in DoSetDamage, before the part damage of its
    /// batch is applied.
    /// </summary>
    public event Action<DamageData>? OnDamageAction;
    public readonly Queue<DamageData> DamageQueue = new(256);
    public int CurrentGizmoIndex { get; private set; }
    public readonly GizmoData[] GizmosData = new GizmoData[GizmoCount];

    public Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    public bool IsSetUp { get; private set; }

    // Largest vertex offset of any mesh since the last restore, for the runner's dump.
    public float MaxDent { get; private set; }

    /// <summary>Key 1 (0, 0, tangents −0.8), key 2 (1, 1, tangents −1.4): dips, overshoots, lands on 1.</summary>
    public static KeyedCurve DefaultSmoothRestoreCurve() => new(new CurveKey(0, 0, -0.8f, -0.8f), new CurveKey(1, 1, -1.4f, -1.4f));

    protected override void OnStart() => Setup();

    /// <summary>Builds the deformable set; runs once, before the first frame or on the first hit.</summary>
    public void Setup()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        TR = Transform;
        RB = GetComponent<RigidBody>();
        // Read before the panels are set up, since one that is loose from the start takes its mass
        // off the body.
        InitialMass = RB.IsAlive() ? RB.Mass : 0;

        var entries = new List<DamageMeshData>();
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            if (IgnoreDeformMeshes.Contains(filter) || UnderIgnored(filter.Transform)) continue;
            // Vertices of an unreadable mesh cannot be fetched, so such a mesh stays rigid.
            if (filter.SharedMesh == null || !filter.SharedMesh.IsReadable) continue;
            var mesh = filter.Mesh!;
            var entry = new DamageMeshData { Transform = filter.Transform, Mesh = mesh };
            entry.SetVerts(mesh.Vertices);
            var collider = filter.GetComponent<MeshCollider>();
            if (collider.IsAlive() && !IgnoreDeformColliders.Contains(collider))
            {
                // The collider shares the visible mesh, so one set of dented vertices serves both.
                collider.SharedMesh = mesh;
                entry.MeshCollider = collider;
            }
            entries.Add(entry);
        }
        // Colliders not paired with a visible mesh above get an entry of their own and are dented
        // separately.
        foreach (var collider in GetComponentsInChildren<MeshCollider>())
        {
            if (IgnoreDeformColliders.Contains(collider) || UnderIgnored(collider.Transform)) continue;
            if (collider.SharedMesh == null || !collider.SharedMesh.IsReadable) continue;
            bool taken = false;
            foreach (var e in entries) if (e.MeshCollider == collider) { taken = true; break; }
            if (taken) continue;
            // Works on a copy, leaving the shared mesh as it is; the collider receives the copy
            // when damage or a restoration is first uploaded.
            var entry = new DamageMeshData { Transform = collider.Transform, MeshCollider = collider, Mesh = collider.SharedMesh.Copy() };
            entry.SetVerts(collider.SharedMesh.Vertices);
            entries.Add(entry);
        }
        if (entries.Count == 0) Log.Error(DeformMeshesNotFound);
        DamageableMeshes = entries.ToArray();

        DetachableObjects = GetComponentsInChildren<DetachableObject>().ToArray();
        // The panels may not have started yet, and their recorded pose and parent are needed
        // before the first blow.
        foreach (var d in DetachableObjects) d.Setup();
        MoveObjects = GetComponentsInChildren<MoveableDO>(includeInactive: true).ToArray();
        var parts = GetComponentsInChildren<DamageableObject>();
        DamageableObjects = new DamageableObjectData[parts.Count];
        for (int i = 0; i < parts.Count; i++) DamageableObjects[i] = new DamageableObjectData(parts[i]);

        LocalCenterPoint = ComputeLocalCenterPoint();
    }

    /// <summary>
    /// Looks only at ancestors: an ignored transform excludes what lies below it, not a mesh on
    /// itself.
    /// </summary>
    private bool UnderIgnored(Transform t)
    {
        if (IgnoreFindInChildsMeshesAndColliders.Count == 0) return false;
        for (var p = t.Parent; p != null; p = p.Parent)
            if (IgnoreFindInChildsMeshesAndColliders.Contains(p)) return true;
        return false;
    }

    /// <summary>
    /// The mean of every deformable vertex in the root's space (from world positions, so rotated and
    /// nested meshes count where they are); without vertices, the middle of the vehicle's bounds.
    /// </summary>
    private Vector3 ComputeLocalCenterPoint()
    {
        var sum = Vector3.Zero;
        long count = 0;
        var toRoot = TR.WorldToLocalMatrix;
        foreach (var e in DamageableMeshes)
        {
            // Mesh space to world to root space, multiplied in that order because vectors are
            // transformed as rows.
            var m = e.Transform.LocalToWorldMatrix * toRoot;
            foreach (var v in e.InitialVerts) sum += Vector3.Transform(v, m);
            count += e.InitialVerts.Length;
        }
        if (count > 0) return sum / count;
        var vehicle = GetComponent<VehicleController>();
        return vehicle.IsAlive() ? vehicle.Bounds.Center : Vector3.Zero;
    }

    protected override void OnPhysicsStep() => ChecDamageQueue();

    protected override void OnCollisionEnter(Collision collision) => OnCollision(collision, false);

    protected override void OnCollisionStay(Collision collision) => OnCollision(collision, true);

    /// <summary>
    /// Reused for each collision to avoid allocation; their length also caps the contacts at 16.
    /// </summary>
    private readonly Vector3[] _points = new Vector3[16];
    private readonly Vector3[] _normals = new Vector3[16];

    public void OnCollision(Collision col, bool fromStayCollistion)
    {
        int n = Math.Min(Math.Min(col.ContactCount, MaxContactPoints), _points.Length);
        for (int i = 0; i < n; i++)
        {
            var c = col.GetContact(i);
            _points[i] = c.Point;
            _normals[i] = c.Normal;
        }
        OnContacts(_points.AsSpan(0, n), _normals.AsSpan(0, n), col.Impulse, col.RelativeVelocity, col.RigidBody, fromStayCollistion);
    }

    /// <summary>
    /// One collision given as its contacts (points and normals, normals pointing into this body),
    /// its total impulse on this body, the other side's velocity relative to this one and the other body.
    /// </summary>
    public void OnContacts(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> normals, Vector3 impulse, Vector3 relativeVelocity, RigidBody? other, bool fromStayCollistion)
    {
        if (!IsSetUp) Setup();
        // A full queue drops the whole collision, which bounds the work left by a long scrape.
        if (DamageQueue.Count > MaxDamageQueueCount) return;
        int n = Math.Min(points.Length, MaxContactPoints);
        if (n <= 0) return;

        // An impulse of length 50000 becomes 50 and is then cut to 35 by the default limit.
        float I = Mathx.Clamp(impulse.Length() * 0.001f, 0, MaxImpulseMagnitude);
        var v = relativeVelocity;
        float S = v.Length();
        // A broken impulse is merely ignored, while a broken speed below discards the collision.
        if (!float.IsFinite(I)) I = 0;
        if (!float.IsFinite(S)) return;

        float m = 1;
        if (other.IsAlive() && !other.IsKinematic && RB.IsAlive())
        {
            // Hitting a much lighter body hurts less: 60 against 1500 gives r = 0.04 and m = 0.2.
            // Above a tenth of the mass, or against a fixed or kinematic object, m stays 1.
            float r = Mathx.Clamp01(other.Mass / RB.Mass);
            if (r <= 0.1f) m = MathF.Sqrt(r);
        }

        // Too weak to matter. A fresh impact is judged by speed alone, a lasting contact by the
        // larger of speed and scaled impulse.
        if (MathF.Max(S, fromStayCollistion ? I : 0) * DamageFactor <= 1) return;

        var impulseForce = Mathx.ClampMagnitude(impulse * 0.001f, MaxImpulseMagnitude);
        float il = impulseForce.Length();
        var impulseNormal = il > 1e-5f ? impulseForce / il : Vector3.Zero;
        var center = CenterPoint;
        // Splits health damage among the contacts; dents and panel wear take each contact at full
        // force.
        float multiplier = 1f / n;
        Vector3 firstForce = default, centroid = Vector3.Zero, normalSum = Vector3.Zero;

        for (int i = 0; i < n; i++)
        {
            Vector3 f, nn;
            // Fresh impacts push with the relative velocity. Lasting contacts use the impulse
            // instead unless the speed is larger, as a car pressed against a wall barely moves.
            if (!fromStayCollistion || S > I) { f = v; nn = normals[i]; }
            else { f = impulseForce; nn = impulseNormal; }
            // Turns a force that points away from the centre inwards. The normal flips with it, so
            // the angle between them, and thus the strength, is kept.
            if (fromStayCollistion && Vector3.Dot(f, points[i] - center) > 0) { f = -f; nn = -nn; }
            if (i == 0) firstForce = f;
            centroid += points[i];
            normalSum += nn;
            Enqueue(new DamageData(points[i], f, nn, m, multiplier));
        }

        // A box body reports the corners of a flat hit: dent the middle of it too.
        if (!fromStayCollistion && n > 1)
        {
            centroid /= n;
            float span = 0;
            for (int i = 0; i < n; i++) span = MathF.Max(span, (points[i] - centroid).LengthSquared());
            // Only when the corner dents would not reach the middle: a force of 10 with default
            // settings has a radius of 0.6, so corners more than 0.6 away from it add this record.
            if (span > Square(RadiusFor(firstForce, m)))
                Enqueue(new DamageData(centroid, firstForce, normalSum.Normalized(), m, multiplier));
        }

        if (EnableLogAndGizmo)
        {
            if (S > I || !fromStayCollistion) Log.Info("relativeVelocity {0}", S);
            else Log.Info("impuls {0}", I);
        }

        // An impact shows in the same step; lasting contacts are left to OnPhysicsStep, which
        // spreads their cost.
        if (!fromStayCollistion) ChecDamageQueue();
    }

    private void Enqueue(in DamageData data)
    {
        DamageQueue.Enqueue(data);
        if (!EnableLogAndGizmo) return;
        // A ring: the newest contact overwrites the oldest once all slots are used.
        CurrentGizmoIndex = (CurrentGizmoIndex + 1) % GizmoCount;
        GizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = data.DamagePoint, Normal = data.SurfaceNormal, Force = data.DamageForce };
    }

    private static float Square(float x) => x * x;

    /// <summary>Dent radius for a force before the strength is known.</summary>
    private float RadiusFor(Vector3 force, float massFactor)
    {
        float f = MathF.Min(force.Length(), MaxCollisionMagnitude);
        // The same formula as the radius in DoSetDamage; the two have to change together.
        return MaxDeformRadiusInMaxMag * f * DamageFactor * massFactor / MaxCollisionMagnitude;
    }

    /// <summary>
    /// Skips the speed threshold and the queue limit; the record waits for the next batch.
    /// </summary>
    public void AddDamageToQueue(DamageData data) => DamageQueue.Enqueue(data);

    public void ChecDamageQueue()
    {
        if (DamageQueue.Count == 0) return;
        if (!IsSetUp) Setup();
        // What is left waits for the next call: three contacts plus a middle point make four
        // records, so with the default limit the fourth comes later.
        for (int done = 0; done < MaxContactPoints && DamageQueue.Count > 0; done++)
            DoSetDamage(DamageQueue.Dequeue());
        // Once per batch, since rebuilding normals and colliders costs far more than moving
        // vertices.
        FinalizeDamage();
    }

    /// <summary>Strength of a blow: 0 along the surface, up to 0.6 straight in and towards the centre; 0 for anything not finite.</summary>
    public static float Strength(Vector3 normal, Vector3 direction, Vector3 towardsCentre)
    {
        float a = Mathx.Clamp01(Vector3.Dot(normal, direction));
        // Straight in and towards the centre gives 1 * 2 * 0.3 = 0.6; straight in but with the
        // centre off to the side gives 0.3; a force along or out of the surface gives 0.
        float k = a * (Vector3.Dot(direction, towardsCentre) + 1) * 0.3f;
        return float.IsFinite(k) ? k : 0;
    }

    public void DoSetDamage(DamageData data)
    {
        var P = data.DamagePoint;
        var N = data.SurfaceNormal;
        var force = Mathx.ClampMagnitude(data.DamageForce, MaxCollisionMagnitude);
        float f = force.Length();
        // A vanishing force gets no direction, so its strength is 0 and the check below drops it.
        var D = f > 1e-5f ? force / f : Vector3.Zero;
        var toCentre = CenterPoint - P;
        float tl = toCentre.Length();
        var T = tl < 1e-5f ? Vector3.Zero : toCentre / tl;

        float k = Strength(N, D, T);
        // Glancing blows end here, without a dent, part damage or event.
        if (k <= 0.02f) return;

        float damage = f * DamageFactor * data.MassFactor;
        if (!float.IsFinite(damage) || !Mathx.IsFinite(P)) return;
        // With factors of 1 and default settings, a force of 25 reaches 1.5 units. Distances below
        // are compared as squares, against R2 = 2.25, to save the roots.
        float R = MaxDeformRadiusInMaxMag * damage / MaxCollisionMagnitude;
        float R2 = R * R;
        if (R2 <= 0) return;
        // Turns force into displacement: a full force of 50 at k = 0.6 gives 50 * 0.006 * 0.3 =
        // 0.09 units where the curve weighs 1, before noise.
        float s = DamageFactor * k * 0.01f;

        DentMeshes(P, force, R, R2, s, k);

        for (int i = 0; i < DamageableObjects.Length; i++)
        {
            ref var entry = ref DamageableObjects[i];
            var part = entry.DamageableObject;
            if (!part || part.Health <= 0) continue;
            float q = (part.Transform.TransformPoint(part.LocalCenterPoint) - P).LengthSquared();
            // Keeps the largest offer of the batch rather than the sum, so neighbouring contacts
            // do not count twice against one part.
            if (q < R2) entry.TrySetMaxDamage(damage * DamageDistanceCurve.Evaluate(q / R2) * k * data.DamageMultiplier);
        }

        foreach (var part in MoveObjects)
        {
            if (!part || part.Health <= 0) continue;
            float q = (part.Transform.TransformPoint(part.LocalCenterPoint) - P).LengthSquared();
            if (q >= R2) continue;
            var parent = part.Transform.Parent;
            // MoveObject adds to the local position, so the push has to be in the parent's
            // coordinates.
            var local = parent != null ? parent.InverseTransformDirection(force) : force;
            part.MoveObject(local * s * DamageDistanceCurve.Evaluate(q / R2) * DeformMultiplier);
        }

        foreach (var part in DetachableObjects)
        {
            if (!part) continue;
            var Po = part.Transform.InverseTransformPoint(P);
            // Each check point in range applies its own force, so a panel with several points near
            // the blow wears down faster.
            foreach (var point in part.DamageCheckPoints)
            {
                float q = (point - Po).LengthSquared();
                if (q < R2) part.SetDamageForce(damage * k * DamageDistanceCurve.Evaluate(q / R2));
            }
        }

        OnDamageAction.SafeInvoke(data);
    }

    private void DentMeshes(Vector3 P, Vector3 force, float R, float R2, float s, float k)
    {
        float cap2 = MaxVertexOffset * MaxVertexOffset;
        foreach (var e in DamageableMeshes)
        {
            if (e.Mesh == null || e.Transform.SceneObject.IsDestroyed) continue;
            var Pl = e.Transform.InverseTransformPoint(P);
            // Skips meshes whose bounds miss the cube around the blow, sparing a walk through
            // their vertices; it relies on Upload keeping the bounds current.
            if (!e.Mesh.Bounds.Intersects(new Bounds(Pl, new Vector3(2 * R)))) continue;
            var Fl = e.Transform.InverseTransformDirection(force) * s * DeformMultiplier;
            var verts = e.Verts;
            var init = e.InitialVerts;
            var colors = e.Colors;
            for (int i = 0; i < verts.Length; i++)
            {
                var x = verts[i];
                float q = (x - Pl).LengthSquared();
                if (q >= R2) continue;
                float c = DamageDistanceCurve.Evaluate(q / R2);
                // Roughens the dent by position, so that it does not look like a smooth bowl; a
                // noise value of 0 halves the push.
                float g = UseNoise ? PerlinNoise.Noise(NoiseSize * x.X, NoiseSize * x.Y) + 0.5f : 1;
                x += Fl * c * g;
                var offset = x - init[i];
                float o2 = offset.LengthSquared();
                if (o2 > cap2)
                {
                    // Pulls the vertex back along its offset: (0.3, 0, 0.4) is 0.5 long and
                    // becomes (0.15, 0, 0.2), which is the default limit of 0.25. Measured from
                    // the initial place, so repeated blows cannot add up beyond it.
                    x = init[i] + offset * (MaxVertexOffset / MathF.Sqrt(o2));
                    o2 = cap2;
                }
                verts[i] = x;
                if (o2 > MaxDent * MaxDent) MaxDent = MathF.Sqrt(o2);

                // The hardest blow darkens the centre to 0.65 of its colour; weaker or more
                // distant ones darken less.
                float dark = 1 - ScratchDarkening * c * Mathx.Clamp01(k / 0.6f);
                var col = colors[i];
                var floor = e.InitialColors[i];
                // Repeated scratches stop at 45% of the initial colour: two full ones would give
                // 0.42 and are held at 0.45. Alpha is untouched.
                colors[i] = new Color(MathF.Max(col.R * dark, floor.R * 0.45f), MathF.Max(col.G * dark, floor.G * 0.45f), MathF.Max(col.B * dark, floor.B * 0.45f), col.A);
                e.Damaged = true;
                // Unlike Damaged, which lasts one batch, this stays set until a restoration, which
                // then knows that the colours need resetting.
                e.Scratched = true;
            }
        }
    }

    public void FinalizeDamage()
    {
        foreach (var e in DamageableMeshes)
        {
            if (!e.Damaged) continue;
            // Cleared before the mesh check, so an entry whose mesh is gone is not tried again
            // with each batch.
            e.Damaged = false;
            if (e.Mesh == null) continue;
            Upload(e, e.Scratched ? e.Colors : null);
            if (e.MeshCollider.IsAlive())
            {
                // Null in between makes the collider take the mesh anew, although the object may
                // be the same one with moved vertices.
                e.MeshCollider.SharedMesh = null;
                e.MeshCollider.SharedMesh = e.Mesh;
            }
        }
        for (int i = 0; i < DamageableObjects.Length; i++)
        {
            ref var entry = ref DamageableObjects[i];
            if (entry.DamageableObject) entry.ApplyDamage();
            else entry.Damage = 0;
        }
    }

    /// <summary>
    /// Expects a living mesh, which the callers check. Null colours leave those of the mesh as they
    /// are.
    /// </summary>
    private void Upload(DamageMeshData e, Color[]? colors)
    {
        var mesh = e.Mesh!;
        mesh.Vertices = e.Verts;
        if (colors != null) mesh.Colors = colors;
        if (CalculateNormals) mesh.RecalculateNormals();
        // Needed even without normals, as DentMeshes rejects blows by these bounds.
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Takes over tuning values only. The ignore lists stay, as they name objects of this vehicle,
    /// and the values are read at use, so they count from the next blow.
    /// </summary>
    public void CopySettings(VehicleDamageController other)
    {
        DamageFactor = other.DamageFactor;
        MaxCollisionMagnitude = other.MaxCollisionMagnitude;
        MaxImpulseMagnitude = other.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = other.MaxDeformRadiusInMaxMag;
        DeformMultiplier = other.DeformMultiplier;
        MaxContactPoints = other.MaxContactPoints;
        MaxDamageQueueCount = other.MaxDamageQueueCount;
        UseNoise = other.UseNoise;
        NoiseSize = other.NoiseSize;
        CalculateNormals = other.CalculateNormals;
        MoveCarWhileRestoring = other.MoveCarWhileRestoring;
        SmoothMeshRestore = other.SmoothMeshRestore;
        SmoothRestoreSpeed = other.SmoothRestoreSpeed;
        DamageDistanceCurve = other.DamageDistanceCurve;
        SmoothRestoreCurve = other.SmoothRestoreCurve.Clone();
    }
}
