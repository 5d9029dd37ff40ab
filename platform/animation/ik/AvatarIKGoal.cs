namespace Redoubt.Engine;

/// <summary>The ends of the limbs the IK pass can place.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }
