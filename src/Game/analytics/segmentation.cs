namespace BladeToss.Game;

/// Event segmentation: a map from string to string.
public class segmentation : Dictionary<string, string>
{
}
