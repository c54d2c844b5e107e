using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Navigation;
using PaperChase.Engine.Physics;

namespace PaperChase.Game.PhysicsGun;

public sealed partial class PhysicsGunInteractionBehavior
{
    // A bot walks on the navigation mesh by writing its own position each frame, which would
    // undo the pull. While it is held its agent keeps planning but leaves the body to the gun;
    // let go, it is put back on the mesh under where it was dropped (or where it was taken).
    NavMeshAgent? heldAgent;
    bool agentMovedItself, agentTurnedItself;
    Vector3 grabbedFrom;

    void TakeOverAgent(RigidBody body)
    {
        heldAgent = body.GetComponent<NavMeshAgent>();
        grabbedFrom = body.Position;
        if (!heldAgent.Exists()) return;
        agentMovedItself = heldAgent.UpdatePosition;
        agentTurnedItself = heldAgent.UpdateRotation;
        heldAgent.UpdatePosition = false;
        heldAgent.UpdateRotation = false;
    }

    void HandBackAgent(RigidBody body)
    {
        var agent = heldAgent;
        heldAgent = null;
        if (!agent.Exists()) return;
        agent.UpdatePosition = agentMovedItself;
        agent.UpdateRotation = agentTurnedItself;
        if (!agentMovedItself || !body.IsKinematic) return;
        if (FloorBelow(body, out var floor) && agent.Warp(floor)) return;
        agent.Warp(grabbedFrom);
    }

    bool FloorBelow(RigidBody body, out Vector3 floor)
    {
        floor = default;
        int count = Host.Physics.RaycastAll(body.Position, -Vector3.UnitY, hits, 200f);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            if (!collider.Exists() || collider.AttachedRigidBody == body) continue;
            floor = hits[i].Point;
            found = true;
            break;
        }
        hits.Clear();
        return found;
    }
}
