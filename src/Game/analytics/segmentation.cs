namespace BladeToss.Game;

#pragma warning disable CS8981 // the tracker's own name for its segmentation type
/// Event segmentation: a map from string to string.
public class segmentation : Dictionary<string, string>
{
}
#pragma warning restore CS8981
