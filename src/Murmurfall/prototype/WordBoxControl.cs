/// <summary>The word box of the stream prototype: the same box as the grid prototype's, under the name its scene uses.</summary>
public class WordBoxControl : FloatingWordScript
{
}
