namespace Corvana.Engine;

public enum DrawKind { Rect, VerticalGradient, Circle, Triangle, Text, Texture, RectOutline, Line }
