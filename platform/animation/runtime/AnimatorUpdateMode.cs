namespace Redoubt.Engine;

/// <summary>Which clock an animator follows: scaled game time, or real time (menus and result panels shown while paused).</summary>
public enum AnimatorUpdateMode : byte { Normal, UnscaledTime }
