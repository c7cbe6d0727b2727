namespace Engine.Animation;

/// <summary>One animated property of a clip: a curve over clip time for a property of the object at <see cref="Path"/>.</summary>
/// <param name="Path">Child path relative to the animator's object, "" for the object itself.</param>
/// <param name="Property">"localPosition.x", "localScale.y", "localEulerAngles.z", "color.a", "alpha" (of a canvas group or a colour), "anchoredPosition.x" or "active"
/// (and the same with .x/.y/.z or .r/.g/.b/.a).</param>
public sealed record ClipCurve(string Path, string Property, AnimationCurve Curve);
