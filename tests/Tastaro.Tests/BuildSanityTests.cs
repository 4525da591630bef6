namespace Tastaro.Tests;

public class BuildSanityTests
{
    [Fact]
    public void LessonGridHas160RowsOf3Columns()
    {
        var data = new DataScript();
        Assert.Equal(160, data.lessonsData.GetLength(0));
        Assert.Equal(3, data.lessonsData.GetLength(1));
    }
}
