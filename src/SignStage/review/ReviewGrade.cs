namespace SignStage.Review;

/// <summary>How well the learner knew a card, from forgotten to effortless.</summary>
public enum ReviewGrade { Again, Hard, Good, Easy }
