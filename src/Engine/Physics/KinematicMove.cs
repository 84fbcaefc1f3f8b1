using System.Numerics;
using Jitter2.LinearMath;

namespace Snowdown.Engine.Physics;

/// <summary>A kinematic body that moves in this step: where it started, and where a scripted move lands it.</summary>
internal readonly record struct KinematicMove(Rigidbody Body, JVector StartPosition, JQuaternion StartOrientation, bool Scripted, Vector3 TargetPosition, Quaternion TargetRotation);
