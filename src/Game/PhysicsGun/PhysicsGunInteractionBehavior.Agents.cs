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
    NavMeshAgent? _heldAgent;
    bool _agentMovedItself, _agentTurnedItself;
    Vector3 _grabbedFrom;

    void TakeOverAgent(RigidBody body)
    {
        _heldAgent = body.GetComponent<NavMeshAgent>();
        _grabbedFrom = body.Position;
        if (!_heldAgent.Exists()) return;
        _agentMovedItself = _heldAgent.UpdatePosition;
        _agentTurnedItself = _heldAgent.UpdateRotation;
        _heldAgent.UpdatePosition = false;
        _heldAgent.UpdateRotation = false;
    }

    void HandBackAgent(RigidBody body)
    {
        var agent = _heldAgent;
        _heldAgent = null;
        if (!agent.Exists()) return;
        agent.UpdatePosition = _agentMovedItself;
        agent.UpdateRotation = _agentTurnedItself;
        if (!_agentMovedItself || !body.IsKinematic) return;
        if (FloorBelow(body, out var floor) && agent.Warp(floor)) return;
        agent.Warp(_grabbedFrom);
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
