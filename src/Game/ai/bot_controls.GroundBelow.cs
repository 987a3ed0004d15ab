using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Game.Ai;

// The bomb sight and the pull-out check both look straight down from the same point in one decision step. The ray
// is cast once for both; the answer is kept only while that step runs, and only for the point it was cast from.
public partial class bot_controls
{
    private bool _groundBelowKept, _groundBelowHit;
    private Vector3 _groundBelowFrom;
    private float _groundBelowDistance, _groundBelowY;

    /// <summary>
    /// The ground ("Default" layer, this aircraft's own colliders looked past) straight below <paramref name="from"/>
    /// within <see cref="GroundRayLength"/>: its distance and height. False when none is found.
    /// </summary>
    private bool GroundBelow(Vector3 from, out float distance, out float groundY)
    {
        if (!_groundBelowKept || _groundBelowFrom != from)
        {
            _groundBelowHit = Scene.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, GroundRayLength, Layers.MaskOf(Layers.Default), rigidbody);
            _groundBelowDistance = _groundBelowHit ? hit.Distance : 0f;
            _groundBelowY = _groundBelowHit ? hit.Point.Y : 0f;
            _groundBelowFrom = from;
            _groundBelowKept = _keepGroundBelow;
        }
        distance = _groundBelowDistance;
        groundY = _groundBelowY;
        return _groundBelowHit;
    }

    // Set while one decision step runs: nothing moves between its measures.
    private bool _keepGroundBelow;

    private void KeepGroundBelow(bool keep)
    {
        _keepGroundBelow = keep;
        _groundBelowKept = false;
    }
}
