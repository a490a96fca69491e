// One line per message: time, level, text. Information to stdout, problems to stderr.
const LEVELS = { debug: 10, info: 20, warn: 30, error: 40 };

/**
 * @typedef {object} Logger
 * @property {(msg: string) => void} debug
 * @property {(msg: string) => void} info
 * @property {(msg: string) => void} warn
 * @property {(msg: string, err?: unknown) => void} error
 */

/** @param {string} level @param {(line: string, isProblem: boolean) => void} [sink] @returns {Logger} */
export function createLogger(level = 'info', sink = defaultSink) {
  const min = LEVELS[/** @type {keyof typeof LEVELS} */ (level)] ?? LEVELS.info;
  /** @param {keyof typeof LEVELS} name @param {string} msg */
  const write = (name, msg) => {
    if (LEVELS[name] < min) return;
    sink(`${new Date().toISOString()} ${name.toUpperCase()} ${msg}`, LEVELS[name] >= LEVELS.warn);
  };
  return {
    debug: (msg) => write('debug', msg),
    info: (msg) => write('info', msg),
    warn: (msg) => write('warn', msg),
    error: (msg, err) => write('error', err instanceof Error ? `${msg}: ${err.stack ?? err.message}` : err ? `${msg}: ${String(err)}` : msg),
  };
}

/** @param {string} line @param {boolean} isProblem */
function defaultSink(line, isProblem) {
  (isProblem ? process.stderr : process.stdout).write(line + '\n');
}
