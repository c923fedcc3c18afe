using System;
using System.Collections.Generic;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Salvo.Engine.Physics;

/// <summary>
/// Bounds how fast contacts push overlapping bodies apart (<see cref="Rigidbody.MaxDepenetrationVelocity"/>).
/// <para>
/// Jitter2 corrects an overlap by making the contact separate at a fifth of the depth per step (up to 100 units/s),
/// and that push stays in the velocity: a big piece that digs a corner deep into the ground, or two pieces that start
/// inside each other, fly apart. After each substep, for every contact in which the two bodies overlap, the speed at
/// which the body's centre moves away from the other body along the contact normal may not exceed the larger of
/// how fast it was already moving away, its bounce (the pair's restitution times how fast it was closing in, gravity's
/// gain included), and the bound; how far it moved away in the substep may not exceed that speed times the substep.
/// What is over is taken back from both bodies by their shares of the inverse mass, so momentum is kept. Sliding,
/// friction, touching without overlap and collisions between bodies are left as the solver made them.
/// </para>
/// </summary>
internal static class DepenetrationLimit
{
    /// <summary>Notes where each body starts the substep (before Jitter2 adds gravity).</summary>
    public static void Record(List<Rigidbody> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            ref var data = ref rigidbody.Body!.Data;
            rigidbody.SubstepStartPosition = data.Position;
            rigidbody.SubstepStartVelocity = data.Velocity;
        }
    }

    /// <summary>
    /// Takes back what overlapping contacts pushed apart beyond the bound in the substep of <paramref name="dt"/> seconds
    /// just solved. Each body's contacts are taken in <see cref="ArbiterOrder"/> (through <paramref name="scratch"/>), as
    /// each correction changes what the next one sees.
    /// </summary>
    public static void Apply(List<Rigidbody> bodies, List<Arbiter> scratch, float dt, JVector gravity)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rigidbody = bodies[i];
            if (!IsLimited(rigidbody))
            {
                continue;
            }

            var body = rigidbody.Body!;
            scratch.Clear();
            foreach (var arbiter in body.Contacts)
            {
                scratch.Add(arbiter);
            }

            scratch.Sort(ArbiterOrder.ByShapePair);
            for (var c = 0; c < scratch.Count; c++)
            {
                var arbiter = scratch[c];
                var isSecond = ReferenceEquals(arbiter.Body2, body);
                var partner = isSecond ? arbiter.Body1 : arbiter.Body2;
                var other = partner.Tag as Rigidbody;

                // A pair of limited bodies is handled once, from the body listed first.
                if (other is not null && IsLimited(other) && other.BodyIndex < rigidbody.BodyIndex)
                {
                    continue;
                }

                Separate(rigidbody, body, other, partner, ref arbiter.Handle.Data, isSecond, dt, gravity);
            }
        }
    }

    private static bool IsLimited(Rigidbody rigidbody)
        => float.IsFinite(rigidbody.MaxDepenetrationVelocity) && !rigidbody.IsKinematic && rigidbody.Body!.IsActive;

    private static void Separate(Rigidbody rigidbody, JitterBody body, Rigidbody? other, JitterBody partner, ref ContactData contact, bool isSecond, float dt, JVector gravity)
    {
        if (!OverlapNormal(ref contact, out var normal))
        {
            return;
        }

        // A positive normal impulse pushes the second body along the normal and the first against it.
        var away = isSecond ? normal : -normal;
        ref var self = ref body.Data;
        ref var them = ref partner.Data;
        var limit = rigidbody.MaxDepenetrationVelocity;
        var selfWeight = 1f / rigidbody.Mass;
        var otherWeight = 0f;
        var selfStart = rigidbody.SubstepStartVelocity + Gain(body, gravity, dt);
        JVector otherStart;
        JVector otherStartPosition;
        if (other is not null && !other.IsKinematic)
        {
            otherWeight = 1f / other.Mass;
            otherStart = other.SubstepStartVelocity + Gain(partner, gravity, dt);
            otherStartPosition = other.SubstepStartPosition;
            limit = MathF.Min(limit, other.MaxDepenetrationVelocity);
        }
        else
        {
            // Static and kinematic bodies keep their velocity through the substep.
            otherStart = them.Velocity;
            otherStartPosition = them.Position - (them.Velocity * dt);
        }

        var startSpeed = JVector.Dot(selfStart - otherStart, away);
        var bound = MathF.Max(MathF.Max(startSpeed, contact.Restitution * -startSpeed), limit);
        var selfShare = selfWeight / (selfWeight + otherWeight);

        var excessSpeed = JVector.Dot(self.Velocity - them.Velocity, away) - bound;
        if (excessSpeed > 0f)
        {
            self.Velocity -= away * (excessSpeed * selfShare);
            if (otherWeight > 0f)
            {
                them.Velocity += away * (excessSpeed * (1f - selfShare));
            }
        }

        var excessTravel = JVector.Dot(self.Position - rigidbody.SubstepStartPosition - (them.Position - otherStartPosition), away) - (bound * dt);
        if (excessTravel > 0f)
        {
            self.Position -= away * (excessTravel * selfShare);
            if (otherWeight > 0f)
            {
                them.Position += away * (excessTravel * (1f - selfShare));
            }
        }
    }

    private static JVector Gain(JitterBody body, JVector gravity, float dt) => body.AffectedByGravity ? gravity * dt : JVector.Zero;

    /// <summary>The normal of the first contact point of the pair, when any of its points is deep enough for Jitter2 to push it out.</summary>
    private static bool OverlapNormal(ref ContactData contact, out JVector normal)
    {
        var slots = contact.UsageMask & ContactData.MaskContactAll;
        normal = default;
        var found = false;
        var overlaps = false;
        for (var slot = 0; slot < 4; slot++)
        {
            if ((slots & (1u << slot)) == 0)
            {
                continue;
            }

            ref var point = ref Point(ref contact, slot);
            if (!found)
            {
                normal = point.Normal;
                found = true;
            }

            overlaps |= point.PenaltyBias > 0f;
        }

        return overlaps;
    }

    private static ref ContactData.Contact Point(ref ContactData contact, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref contact.Contact0;
            case 1:
                return ref contact.Contact1;
            case 2:
                return ref contact.Contact2;
            default:
                return ref contact.Contact3;
        }
    }
}
