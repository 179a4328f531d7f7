namespace Casino.Content.Layout;

// Written to layouts as the lower-case first letter form: Left -> "left", Horizontal -> "horizontal".
public enum TextAlign { Left, Center, Right }

public enum VerticalAlign { Top, Middle, Bottom }

public enum FillMethod { None, Horizontal, Vertical, Radial }

public enum AnimProperty { Position, Rotation, Scale, Color, Active, FillAmount }
