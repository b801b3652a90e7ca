using Korvu.Data;

public sealed partial class CharacterModel
{
    /// <summary>A hero's statistics as a data tree, over the model it was built from.</summary>
    public sealed class CharacterRawModel
    {
        public CharacterRawModel(CharacterModel model)
        {
            cModel = model;
            flexData = model.BuildStatistics();
        }

        private CharacterRawModel(FlexData tree, CharacterModel model)
        {
            flexData = tree;
            cModel = model;
        }

        public FlexData flexData { get; }

        public CharacterModel cModel { get; }

        /// <summary>A raw model whose tree is <paramref name="flex"/> itself.</summary>
        public static CharacterRawModel Parse(FlexData flex) => new(flex, FromStatistics(flex));
    }
}
