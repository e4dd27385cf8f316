/*
 * Advances the non-kinematic bodies by one step: forces change the velocity, the velocity moves
 * the transform, and contacts then correct both. Each body is finished before the next starts.
 * Other dynamic bodies are not obstacles here, so two of them pass through each other.
 */
using System.Numerics;

namespace Sawdust.Platform.Physics;

/// <summary>Dynamic bodies: integration and contacts with solid static and kinematic colliders.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list shared by all bodies and emptied before each query, which avoids a new list per
    /// collider.
    /// </summary>
    private readonly List<Collider> _contactCandidates = new();

    private void IntegrateDynamics(float step)
    {
        foreach (var body in _bodies)
        {
            if (body.IsKinematic)
            {
                continue;
            }

            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * step;
            }

            // Velocity changes before position, so the move below uses the new speed: from rest,
            // an acceleration of -10 over a step of 0.02 gives -0.2 and a move of -0.004.
            v += body.AccumulatedForce / body.Mass * step;
            body.AccumulatedForce = Vector3.Zero;
            if (body.Drag > 0f)
            {
                // The factor stays between 0 and 1 however large the drag, so drag can slow a body
                // but not reverse it.
                v *= 1f / (1f + (body.Drag * step));
            }

            var t = body.Transform;
            if (!v.Equals(Vector3.Zero))
            {
                t.Position += v * step;
            }

            var w = body.AngularVelocity;
            var angle = w.Length() * step;
            // Normalising a zero vector would give not-a-number, so a body that does not spin
            // skips this.
            if (angle > 0f)
            {
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation);
            }

            // Must be stored first, as ResolveContacts starts from the body's velocity.
            body.Velocity = v;
            ResolveContacts(body);
        }
    }

    /// <summary>
    /// Pushes a dynamic body out of the solid colliders it sank into, along the shallowest way out,
    /// and removes the velocity into them, so a falling piece comes to rest on a bench or floor.
    /// Sliding speed is cut by the body's friction once per step in contact; there is no bounce.
    /// </summary>
    private void ResolveContacts(Rigidbody body)
    {
        body.IsTouching = false;
        if (body.SolidColliders.Count == 0)
        {
            return;
        }

        var v = body.Velocity;
        var frictionApplied = false;
        var iterations = Math.Max(1, SolverIterations);
        // Leaving one collider can push the body into another, so passes repeat until one moves
        // nothing or the limit is reached.
        for (var iteration = 0; iteration < iterations; iteration++)
        {
            var pushed = false;
            foreach (var own in body.SolidColliders)
            {
                Refresh(own);
                _contactCandidates.Clear();
                _hash.Query(own.WorldBounds, _contactCandidates);
                foreach (var other in _contactCandidates)
                {
                    if (other.IsTrigger || other.Body == body || other.Owner != this || (other.Body != null && !other.Body.IsKinematic))
                    {
                        continue;
                    }

                    if (!Narrowphase.Penetration(own.Shape, other.Shape, out var normal, out var depth))
                    {
                        continue;
                    }

                    body.IsTouching = true;
                    var into = Vector3.Dot(v, normal);
                    // Only motion into the surface is removed: (3, -2, 0) on a floor becomes (3,
                    // 0, 0), and a friction of 0.4 then leaves 1.8 along X.
                    if (into < 0f)
                    {
                        v -= normal * into;
                    }

                    // Without this flag, friction would multiply per contact and pass: 0.5 over
                    // four contacts would leave a sixteenth of the speed.
                    if (!frictionApplied)
                    {
                        frictionApplied = true;
                        var tangent = v - (normal * Vector3.Dot(v, normal));
                        v -= tangent * Math.Clamp(body.Friction, 0f, 1f);
                        body.AngularVelocity *= 1f - Math.Clamp(body.Friction, 0f, 1f);
                    }

                    if (depth > 0f)
                    {
                        body.Transform.Position += normal * depth;
                        // The remaining candidates must be tested against the moved shape, or the
                        // same depth could be corrected twice.
                        Refresh(own);
                        pushed = true;
                    }
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        body.Velocity = v;
    }
}
