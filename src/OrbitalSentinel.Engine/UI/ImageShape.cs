namespace OrbitalSentinel.Engine.UI;

public enum ImageShape
{
    Rectangle = 0,

    /// <summary>A rectangle with corners rounded by <see cref="Image.cornerRadius"/>.</summary>
    RoundedRectangle = 1,

    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Ellipse = 2,

    /// <summary>An elliptical band <see cref="Image.ringThickness"/> wide inside the rectangle's edge.</summary>
    Ring = 3,

    /// <summary>Drawn by the sprite drawer registered for <see cref="Image.sprite"/>; a rectangle when none is.</summary>
    Sprite = 4,
}
