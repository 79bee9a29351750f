namespace Wakeline.Engine.CameraRig;

/// <summary>The frame in which a follow camera's offset and position damping are given.</summary>
public enum FollowOffsetSpace
{
    /// <summary>The target's full rotation: the camera pitches and rolls with it.</summary>
    Target,

    /// <summary>The target's heading about world up only: the camera turns with it but stays level.</summary>
    TargetHeading,

    /// <summary>World axes: the offset never turns.</summary>
    World,
}
