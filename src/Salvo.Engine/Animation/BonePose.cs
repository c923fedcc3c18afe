using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Animation;

/// <summary>The local position and rotation one part of a rig takes in an animator state.</summary>
public readonly record struct BonePose(Transform Bone, Vector3 LocalPosition, Quaternion LocalRotation);
