using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Content.Texts;

/// <summary>
/// Every fixed text of the game's screens in its twelve languages, in the order of <see cref="GameLanguage"/>:
/// English, Korean, Chinese (simplified), Chinese (traditional), Japanese, French, German, Spanish, Portuguese
/// (Brazil), Italian, Russian, Arabic.
/// <para>
/// House rules for the translations: short, as a player of the language reads them on a button; capitals where
/// the English is in capitals (the label upper-cases nothing itself); no Arabic vowel marks (they draw poorly);
/// full-width punctuation in Chinese and Japanese, a space before "!" and "?" in French. Titles and buttons
/// must fit their labels at no less than half their size: the font-fit test checks every one of them.
/// </para>
/// </summary>
public static class GameTexts
{
    // Home screen.
    public static readonly GameTextSet best = Set("BEST", "최고 기록", "最高分", "最高分", "ベスト", "MEILLEUR", "BESTWERT", "MEJOR", "RECORDE", "RECORD", "РЕКОРД", "أفضل نتيجة");
    public static readonly GameTextSet tapToPlay = Set("TAP TO PLAY", "터치하여 시작", "点击开始", "點擊開始", "タップしてスタート", "TOUCHEZ POUR JOUER", "TIPPEN ZUM SPIELEN", "TOCA PARA JUGAR", "TOQUE PARA JOGAR", "TOCCA PER GIOCARE", "НАЖМИ, ЧТОБЫ ИГРАТЬ", "انقر للعب");
    public static readonly GameTextSet bar = Set("BAR", "패들", "挡板", "擋板", "バー", "BARRE", "SCHLÄGER", "BARRA", "BARRA", "BARRA", "ПЛАНКА", "المضرب");
    public static readonly GameTextSet snake = Set("SNAKE", "뱀", "蛇", "蛇", "ヘビ", "SERPENT", "SCHLANGE", "SERPIENTE", "COBRA", "SERPENTE", "ЗМЕЙКА", "الثعبان");

    // Skill names (home screen upgrades, the new-skill panel).
    public static readonly GameTextSet extend = Set("EXTEND", "확장", "延长", "延長", "エクステンド", "EXTENSION", "VERLÄNGERN", "EXTENDER", "ESTENDER", "ESTENDI", "УДЛИНЕНИЕ", "تمديد");
    public static readonly GameTextSet fever = Set("FEVER", "피버", "狂热", "狂熱", "フィーバー", "FRÉNÉSIE", "FIEBER", "FIEBRE", "FEBRE", "FEBBRE", "ЛИХОРАДКА", "حماس");
    public static readonly GameTextSet fighter = Set("FIGHTER", "파이터", "战机", "戰機", "ファイター", "CHASSEUR", "JÄGER", "CAZA", "CAÇA", "CACCIA", "ИСТРЕБИТЕЛЬ", "مقاتلة");
    public static readonly GameTextSet clone = Set("CLONE", "분신", "分身", "分身", "分身", "CLONE", "KLON", "CLON", "CLONE", "CLONE", "КЛОН", "استنساخ");
    public static readonly GameTextSet reset = Set("RESET", "리셋", "重置", "重置", "リセット", "REMISE", "RESET", "REINICIO", "REINÍCIO", "RESET", "СБРОС", "إعادة ضبط");

    // Stage selector.
    public static readonly GameTextSet selectStage = Set("SELECT STAGE", "스테이지 선택", "选择关卡", "選擇關卡", "ステージ選択", "CHOISIR UN NIVEAU", "LEVEL WÄHLEN", "ELIGE UN NIVEL", "ESCOLHA A FASE", "SCEGLI IL LIVELLO", "ВЫБОР УРОВНЯ", "اختر المرحلة");
    public static readonly GameTextSet play = Set("PLAY", "플레이", "开始", "開始", "プレイ", "JOUER", "SPIELEN", "JUGAR", "JOGAR", "GIOCA", "ИГРАТЬ", "العب");

    // Play HUD.
    public static readonly GameTextSet free = Set("free", "무료", "免费", "免費", "無料", "gratuit", "gratis", "gratis", "grátis", "gratis", "даром", "مجانا");
    public static readonly GameTextSet auto = Set("AUTO", "자동", "自动", "自動", "オート", "AUTO", "AUTO", "AUTO", "AUTO", "AUTO", "АВТО", "تلقائي");

    // Pause screen.
    public static readonly GameTextSet paused = Set("PAUSED", "일시 정지", "已暂停", "已暫停", "ポーズ中", "PAUSE", "PAUSE", "PAUSA", "PAUSADO", "IN PAUSA", "ПАУЗА", "إيقاف مؤقت");
    public static readonly GameTextSet pauseHint = Set("Esc or P to resume", "Esc 또는 P를 눌러 계속", "按 Esc 或 P 继续", "按 Esc 或 P 繼續", "Esc か P で再開", "Échap ou P pour reprendre", "Esc oder P zum Fortsetzen", "Esc o P para continuar", "Esc ou P para continuar", "Esc o P per riprendere", "Esc или P — продолжить", "اضغط Esc أو P للمتابعة");
    public static readonly GameTextSet resume = Set("RESUME", "계속하기", "继续", "繼續", "再開", "REPRENDRE", "WEITER", "CONTINUAR", "CONTINUAR", "RIPRENDI", "ПРОДОЛЖИТЬ", "متابعة");
    public static readonly GameTextSet retry = Set("RETRY", "다시 하기", "重试", "重試", "リトライ", "REJOUER", "NOCHMAL", "REINTENTAR", "DE NOVO", "RIPROVA", "ЗАНОВО", "إعادة");
    public static readonly GameTextSet home = Set("HOME", "홈", "主页", "主頁", "ホーム", "ACCUEIL", "MENÜ", "INICIO", "INÍCIO", "MENU", "МЕНЮ", "الرئيسية");
    public static readonly GameTextSet quit = Set("QUIT", "종료", "退出", "退出", "終了", "QUITTER", "BEENDEN", "SALIR", "SAIR", "ESCI", "ВЫЙТИ", "خروج");

    // Result screens and the new-skill panel.
    public static readonly GameTextSet stageClear = Set("STAGE CLEAR!", "스테이지 클리어!", "过关！", "過關！", "ステージクリア！", "NIVEAU RÉUSSI !", "LEVEL GESCHAFFT!", "¡NIVEL SUPERADO!", "FASE CONCLUÍDA!", "LIVELLO SUPERATO!", "УРОВЕНЬ ПРОЙДЕН!", "اكتملت المرحلة!");
    public static readonly GameTextSet score = Set("SCORE", "점수", "得分", "得分", "スコア", "SCORE", "PUNKTE", "PUNTOS", "PONTOS", "PUNTI", "СЧЁТ", "النتيجة");
    public static readonly GameTextSet continueQuestion = Set("CONTINUE?", "계속할까요?", "继续吗？", "繼續嗎？", "コンティニュー？", "CONTINUER ?", "WEITERSPIELEN?", "¿CONTINUAR?", "CONTINUAR?", "CONTINUARE?", "ПРОДОЛЖИТЬ?", "هل تتابع؟");
    public static readonly GameTextSet continueButton = Set("CONTINUE", "계속하기", "继续", "繼續", "コンティニュー", "CONTINUER", "WEITER", "CONTINUAR", "CONTINUAR", "CONTINUA", "ДАЛЬШЕ", "متابعة");
    public static readonly GameTextSet stageProgress = Set("STAGE PROGRESS", "스테이지 진행도", "关卡进度", "關卡進度", "ステージ進行度", "PROGRESSION", "LEVELFORTSCHRITT", "PROGRESO DEL NIVEL", "PROGRESSO DA FASE", "PROGRESSO", "ПРОГРЕСС УРОВНЯ", "تقدم المرحلة");
    public static readonly GameTextSet stageFailed = Set("STAGE FAILED", "스테이지 실패", "闯关失败", "闖關失敗", "ステージ失敗", "NIVEAU ÉCHOUÉ", "LEVEL VERLOREN", "NIVEL FALLIDO", "FASE PERDIDA", "LIVELLO FALLITO", "УРОВЕНЬ ПРОВАЛЕН", "فشلت المرحلة");
    public static readonly GameTextSet coinsEarned = Set("COINS EARNED", "획득한 코인", "获得金币", "獲得金幣", "獲得コイン", "PIÈCES GAGNÉES", "VERDIENTE MÜNZEN", "MONEDAS GANADAS", "MOEDAS GANHAS", "MONETE GUADAGNATE", "ПОЛУЧЕНО МОНЕТ", "العملات المكتسبة");
    public static readonly GameTextSet newSkill = Set("NEW SKILL!", "새 스킬!", "新技能！", "新技能！", "新スキル！", "NOUVEAU POUVOIR !", "NEUE FÄHIGKEIT!", "¡NUEVA HABILIDAD!", "NOVA HABILIDADE!", "NUOVA ABILITÀ!", "НОВЫЙ НАВЫК!", "مهارة جديدة!");
    public static readonly GameTextSet skillReady = Set("Ready on the skill bar", "스킬 바에서 사용할 수 있어요", "已加入技能栏", "已加入技能列", "スキルバーで使えます", "Prêt dans la barre des pouvoirs", "Bereit in der Fähigkeitenleiste", "Lista en la barra de habilidades", "Pronta na barra de habilidades", "Pronta nella barra delle abilità", "Уже на панели навыков", "جاهزة في شريط المهارات");
    public static readonly GameTextSet ok = Set("OK", "확인", "确定", "確定", "OK", "OK", "OK", "VALE", "OK", "OK", "ОК", "موافق");

    // Shop and skins.
    public static readonly GameTextSet shop = Set("SHOP", "상점", "商店", "商店", "ショップ", "BOUTIQUE", "SHOP", "TIENDA", "LOJA", "NEGOZIO", "МАГАЗИН", "المتجر");
    public static readonly GameTextSet shopNote = Set("This edition takes no payment:\nconfirm a pack and its coins are yours.",
        "이 버전은 결제를 받지 않아요.\n묶음을 확인하면 코인을 드려요.",
        "此版本不收取任何费用：\n确认礼包即可获得金币。",
        "此版本不收取任何費用：\n確認禮包即可獲得金幣。",
        "この版では支払いは不要です。\nパックを確定するとコインがもらえます。",
        "Cette édition ne demande aucun paiement :\nconfirmez un pack et ses pièces sont à vous.",
        "Diese Ausgabe verlangt keine Zahlung:\nPaket bestätigen, schon gehören dir die Münzen.",
        "Esta edición no cobra nada:\nconfirma un paquete y sus monedas son tuyas.",
        "Esta edição não cobra nada:\nconfirme um pacote e as moedas são suas.",
        "Questa edizione non chiede pagamenti:\nconferma un pacchetto e le monete sono tue.",
        "Эта версия бесплатна:\nподтвердите набор, и монеты ваши.",
        "هذه النسخة لا تطلب أي دفع:\nأكد الحزمة وتصبح عملاتها لك.");
    public static readonly GameTextSet noPayment = Set("NO PAYMENT", "결제 없음", "无需付费", "無需付費", "支払い不要", "SANS PAIEMENT", "KOSTENLOS", "SIN PAGO", "SEM PAGAMENTO", "SENZA PAGARE", "БЕСПЛАТНО", "بدون دفع");
    public static readonly GameTextSet skins = Set("SKINS", "스킨", "皮肤", "造型", "スキン", "APPARENCES", "SKINS", "ASPECTOS", "VISUAIS", "ASPETTI", "ОБЛИКИ", "المظاهر");
    public static readonly GameTextSet allSkins = Set("ALL SKINS", "모든 스킨", "全部皮肤", "全部造型", "すべて", "TOUTES", "ALLE SKINS", "TODOS", "TODOS", "TUTTI", "ВСЕ", "الكل");
    public static readonly GameTextSet wearing = Set("WEARING", "착용 중", "使用中", "使用中", "装備中", "PORTÉE", "GETRAGEN", "EN USO", "EM USO", "IN USO", "НАДЕТ", "المستخدم");
    public static readonly GameTextSet skinHint = Set("Skins with a padlock open with stars:\nclear stages well to earn them.",
        "자물쇠가 걸린 스킨은 별로 열려요.\n스테이지를 잘 깨서 별을 모으세요.",
        "带锁的皮肤需要星星解锁：\n出色过关就能获得星星。",
        "帶鎖的造型需要星星解鎖：\n出色過關就能獲得星星。",
        "鍵付きのスキンは星で開きます。\nステージをうまくクリアして集めよう。",
        "Les apparences cadenassées s'ouvrent avec des étoiles :\nréussissez bien les niveaux pour en gagner.",
        "Skins mit Schloss öffnen sich mit Sternen:\nschaffe Level gut, um sie zu verdienen.",
        "Los aspectos con candado se abren con estrellas:\nsupera bien los niveles para ganarlas.",
        "Visuais com cadeado abrem com estrelas:\nvença bem as fases para ganhá-las.",
        "Gli aspetti col lucchetto si aprono con le stelle:\nsupera bene i livelli per guadagnarle.",
        "Облики с замком открываются звёздами:\nпроходите уровни хорошо, чтобы их получить.",
        "المظاهر المقفلة تفتح بالنجوم:\nأنه المراحل جيدا لتكسبها.");

    public static readonly GameTextSet freeCoins = Set("FREE", "무료", "免费", "免費", "無料", "GRATUIT", "GRATIS", "GRATIS", "GRÁTIS", "GRATIS", "ДАРОМ", "مجانا");

    // Side panels.
    public static readonly GameTextSet settings = Set("SETTINGS", "설정", "设置", "設定", "設定", "RÉGLAGES", "EINSTELLUNGEN", "AJUSTES", "AJUSTES", "IMPOSTAZIONI", "НАСТРОЙКИ", "الإعدادات");
    public static readonly GameTextSet music = Set("MUSIC", "음악", "音乐", "音樂", "音楽", "MUSIQUE", "MUSIK", "MÚSICA", "MÚSICA", "MUSICA", "МУЗЫКА", "الموسيقى");
    public static readonly GameTextSet sounds = Set("SOUNDS", "효과음", "音效", "音效", "効果音", "SONS", "GERÄUSCHE", "SONIDOS", "SONS", "SUONI", "ЗВУКИ", "المؤثرات");
    public static readonly GameTextSet language = Set("LANGUAGE", "언어", "语言", "語言", "言語", "LANGUE", "SPRACHE", "IDIOMA", "IDIOMA", "LINGUA", "ЯЗЫК", "اللغة");
    public static readonly GameTextSet quality = Set("QUALITY", "화질", "画质", "畫質", "画質", "QUALITÉ", "QUALITÄT", "CALIDAD", "QUALIDADE", "QUALITÀ", "КАЧЕСТВО", "الجودة");
    public static readonly GameTextSet qualityBest = Set("BEST", "최고", "最佳", "最佳", "最高", "MAXIMALE", "MAXIMAL", "MÁXIMA", "MÁXIMA", "MASSIMA", "МАКСИМУМ", "الأفضل");
    public static readonly GameTextSet qualityMedium = Set("MEDIUM", "중간", "中", "中", "中", "MOYENNE", "MITTEL", "MEDIA", "MÉDIA", "MEDIA", "СРЕДНЕЕ", "متوسطة");
    public static readonly GameTextSet qualityLow = Set("LOW", "낮음", "低", "低", "低", "BASSE", "NIEDRIG", "BAJA", "BAIXA", "BASSA", "НИЗКОЕ", "منخفضة");
    public static readonly GameTextSet qualityLowest = Set("LOWEST", "최저", "最低", "最低", "最低", "MINIMALE", "MINIMAL", "MÍNIMA", "MÍNIMA", "MINIMA", "МИНИМУМ", "الأدنى");
    public static readonly GameTextSet fullscreenHint = Set("F11 switches fullscreen anywhere", "어디서나 F11로 전체 화면 전환", "随时按 F11 切换全屏", "隨時按 F11 切換全螢幕",
        "F11 でいつでも全画面切り替え", "F11 bascule le plein écran partout", "F11 schaltet überall auf Vollbild", "F11 cambia a pantalla completa",
        "F11 alterna a tela cheia", "F11 passa a schermo intero", "F11 — полный экран в любой момент", "F11 لملء الشاشة في أي وقت");
    public static readonly GameTextSet info = Set("INFO", "정보", "信息", "資訊", "情報", "INFOS", "INFO", "INFO", "INFO", "INFO", "ИНФО", "معلومات");
    public static readonly GameTextSet howToPlayTitle = Set("HOW TO PLAY", "게임 방법", "玩法", "玩法", "遊び方", "COMMENT JOUER", "SO WIRD GESPIELT", "CÓMO JUGAR", "COMO JOGAR", "COME SI GIOCA", "КАК ИГРАТЬ", "طريقة اللعب");
    public static readonly GameTextSet madeWith = Set("MADE WITH", "사용한 기술", "使用的技术", "使用的技術", "使用技術", "RÉALISÉ AVEC", "GEMACHT MIT", "HECHO CON", "FEITO COM", "REALIZZATO CON", "СДЕЛАНО С", "صنع باستخدام");
    public static readonly GameTextSet rate = Set("RATE", "평가", "评分", "評分", "評価", "NOTER", "BEWERTEN", "VALORAR", "AVALIAR", "VOTA", "ОЦЕНИТЬ", "قيم");
    public static readonly GameTextSet page = Set("PAGE", "페이지", "主页", "專頁", "ページ", "PAGE", "SEITE", "PÁGINA", "PÁGINA", "PAGINA", "СТРАНИЦА", "الصفحة");
    public static readonly GameTextSet achievements = Set("ACHIEVEMENTS", "업적", "成就", "成就", "実績", "SUCCÈS", "ERFOLGE", "LOGROS", "CONQUISTAS", "OBIETTIVI", "ДОСТИЖЕНИЯ", "الإنجازات");
    public static readonly GameTextSet bestScores = Set("BEST SCORES", "최고 점수", "最高分", "最高分", "ベストスコア", "MEILLEURS SCORES", "BESTWERTE", "MEJORES PUNTUACIONES", "MELHORES PONTUAÇÕES", "PUNTEGGI MIGLIORI", "РЕКОРДЫ", "أفضل النتائج");

    // The quit question.
    public static readonly GameTextSet quitQuestion = Set("Do you want to quit?", "게임을 종료하시겠습니까?", "确定要退出吗？", "確定要退出嗎？", "ゲームを終了しますか？", "Voulez-vous quitter ?", "Möchtest du das Spiel beenden?", "¿Quieres salir?", "Deseja sair?", "Vuoi uscire?", "Выйти из игры?", "هل تريد الخروج؟");
    public static readonly GameTextSet quitConfirm = Set("Quit", "종료", "退出", "退出", "終了", "Quitter", "Beenden", "Salir", "Sair", "Esci", "Выйти", "خروج");
    public static readonly GameTextSet quitCancel = Set("Cancel", "취소", "取消", "取消", "キャンセル", "Annuler", "Abbrechen", "Cancelar", "Cancelar", "Annulla", "Отмена", "إلغاء");

    /// <summary>
    /// Each language's name in its own language, the same whatever language the game is in, so that a player can
    /// find theirs in a language chooser they cannot read.
    /// </summary>
    public static readonly GameTextSet languageNames = Set("English", "한국어", "简体中文", "繁體中文", "日本語", "Français", "Deutsch",
        "Español", "Português", "Italiano", "Русский", "العربية");

    public static string LanguageName(GameLanguage language) => languageNames.GetTextByLanguage(language);

    /// <summary>The name of a skill as the screens write it.</summary>
    public static GameTextSet SkillName(SkillType type) => type switch
    {
        SkillType.Extend => extend,
        SkillType.Fever => fever,
        SkillType.Fighter => fighter,
        SkillType.Clone => clone,
        _ => reset,
    };

    /// <summary>Every text set above, for the test that draws each one in every language.</summary>
    public static IReadOnlyList<GameTextSet> all { get; } =
    [
        best, tapToPlay, bar, snake, extend, fever, fighter, clone, reset, selectStage, play, free, auto, paused, pauseHint,
        resume, retry, home, quit, stageClear, score, continueQuestion, continueButton, stageProgress, stageFailed,
        coinsEarned, newSkill, skillReady, ok, quitQuestion, quitConfirm, quitCancel, languageNames,
        shop, shopNote, skins, allSkins, wearing, skinHint, settings, music, sounds, language, fullscreenHint, info, howToPlayTitle,
        madeWith, rate, page, achievements, bestScores, freeCoins, noPayment, quality, qualityBest, qualityMedium, qualityLow, qualityLowest,
    ];

    private static GameTextSet Set(string english, string korean, string chineseSimplified, string chineseTraditional, string japanese,
        string french, string german, string spanish, string portugues, string italian, string russian, string arabic) => new()
    {
        English = english,
        Korean = korean,
        ChineseSimplified = chineseSimplified,
        ChineseTraditional = chineseTraditional,
        Japanese = japanese,
        French = french,
        German = german,
        Spanish = spanish,
        Portugues = portugues,
        Italian = italian,
        Russian = russian,
        Arabic = arabic,
    };
}
