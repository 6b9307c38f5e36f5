namespace WokStreet.Engine;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimatedProperty { PositionX, PositionY, Rotation, ScaleX, ScaleY, Active, Alpha, Sprite }
